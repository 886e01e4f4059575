using System.Globalization;
using System.Text;
using nietras.SeparatedValues;
using Portena.App.Core;

namespace Portena.App.Data;

/// <summary>
/// The records as CSV: one row per record under a header row, CRLF line ends, UTF-8 with a
/// byte-order mark so spreadsheet programs read the Japanese memo. Reading takes CRLF, LF and CR
/// line ends alike and checks the quoting of every field.
/// </summary>
public static class RecordCsv
{
    public static readonly string[] Header = ["day", "start", "finish", "minutes", "condition", "memo"];

    private static readonly UTF8Encoding Utf8WithMark = new(encoderShouldEmitUTF8Identifier: true, throwOnInvalidBytes: true);

    public static void Write(Stream stream, IReadOnlyList<(string Day, FastingInfo Info)> records, TimeZoneInfo zone)
    {
        using var text = new StreamWriter(stream, Utf8WithMark, leaveOpen: true) { NewLine = "\r\n" };
        // Each field is quoted here (CsvField), so the writer only joins them.
        using var csv = Sep.New(',').Writer(o => o with { WriteHeader = false, Escape = false, CultureInfo = CultureInfo.InvariantCulture }).To(text);
        WriteRow(csv, Header);
        foreach (var (_, info) in records)
        {
            WriteRow(csv,
            [
                RecordFields.Day(info),
                RecordFields.DateTime(info.StartDateTime, zone),
                RecordFields.DateTime(info.FinishDateTime, zone),
                RecordFields.Minutes(info),
                RecordFields.Condition(info.AfterFastingCondition),
                CsvField.GuardFormula(info.Memo),
            ]);
        }
    }

    private static void WriteRow(SepWriter csv, string[] fields)
    {
        using var row = csv.NewRow();
        for (var i = 0; i < fields.Length; i++)
            row[i].Set(CsvField.Quote(fields[i]));
    }

    /// <summary>The records of a CSV file, checked row by row. Throws <see cref="DataFileException"/> naming the line and the field.</summary>
    public static List<FastingInfo> Read(ReadOnlySpan<byte> bytes, CancellationToken cancel = default)
    {
        using var csv = Sep.New(',').Reader(o => o with
        {
            HasHeader = false,
            DisableColCountCheck = true,
            Unescape = false,
            CultureInfo = CultureInfo.InvariantCulture,
        }).FromText(CsvText.Decode(bytes));
        var records = new List<FastingInfo>();
        var days = new HashSet<string>(StringComparer.Ordinal);
        var headerRead = false;
        var line = 1;
        try
        {
            foreach (var row in csv)
            {
                cancel.ThrowIfCancellationRequested();
                // Sep gives the first row's end as its start; it starts on line 1.
                line = row.RowIndex == 0 ? 1 : row.LineNumberFrom;
                if (row.ColCount == 1 && row.Span.IsEmpty)
                    continue; // a blank line, as spreadsheets leave at the end
                var fields = Fields(row, line);
                if (headerRead)
                    records.Add(ReadRecord(fields, line, days));
                else
                    CheckHeader(fields);
                headerRead = true;
                line = row.LineNumberToExcl;
            }
        }
        catch (NotSupportedException)
        {
            // Sep's limit on one row (16 Mi characters): a quote left open swallows the rest of the file.
            throw RecordFields.Refuse($"{line}行目", "行", "長すぎて読めません（引用符 \" が閉じていないかもしれません）");
        }
        if (!headerRead)
            throw new DataFileException("1行目: 空のファイルです。見出しの行（" + string.Join(",", Header) + "）が必要です。");
        return records;
    }

    private static string[] Fields(SepReader.Row row, int line)
    {
        var fields = new string[row.ColCount];
        for (var i = 0; i < fields.Length; i++)
            fields[i] = CsvField.Unquote(row[i].Span, $"{line}行目", i < Header.Length ? Header[i] : $"{i + 1}列目");
        return fields;
    }

    private static void CheckHeader(string[] fields)
    {
        for (var i = 0; i < Header.Length; i++)
        {
            var found = i < fields.Length ? fields[i] : "";
            if (found != Header[i])
                throw RecordFields.Refuse("1行目", i < fields.Length ? $"{i + 1}列目" : "列", $"「{Header[i]}」の列がありません（見出しは {string.Join(",", Header)} の順）");
        }
        if (fields.Length != Header.Length)
            throw RecordFields.Refuse("1行目", $"{Header.Length + 1}列目", $"余分な列「{ShownText.Excerpt(fields[Header.Length])}」があります");
    }

    private static FastingInfo ReadRecord(string[] fields, int line, HashSet<string> days)
    {
        var where = $"{line}行目";
        if (fields.Length != Header.Length)
            throw RecordFields.Refuse(where, "列", $"列の数が {fields.Length} です（{Header.Length} 列のはず）");
        var info = RecordFields.Parse(where, fields[0], fields[1], fields[2], fields[3], fields[4], CsvField.UnguardFormula(fields[5]));
        if (!days.Add(fields[0]))
            throw RecordFields.Refuse(where, "day", $"{fields[0]} の記録がファイルの中に二つあります");
        return info;
    }
}
