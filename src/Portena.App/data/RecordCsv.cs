using System.Globalization;
using System.Text;
using CsvHelper;
using CsvHelper.Configuration;
using Portena.App.Core;

namespace Portena.App.Data;

/// <summary>
/// The records as CSV: one row per record under a header row, RFC 4180 quoting, CRLF line ends,
/// UTF-8 with a byte-order mark so spreadsheet programs read the Japanese memo.
/// </summary>
public static class RecordCsv
{
    public static readonly string[] Header = ["day", "start", "finish", "minutes", "condition", "memo"];

    private static readonly UTF8Encoding Utf8WithMark = new(encoderShouldEmitUTF8Identifier: true, throwOnInvalidBytes: true);

    private static CsvConfiguration Configuration => new(CultureInfo.InvariantCulture)
    {
        NewLine = "\r\n",
        DetectColumnCountChanges = false,
        MissingFieldFound = null,
    };

    public static void Write(Stream stream, IReadOnlyList<(string Day, FastingInfo Info)> records, TimeZoneInfo zone)
    {
        using var writer = new StreamWriter(stream, Utf8WithMark, leaveOpen: true);
        using var csv = new CsvWriter(writer, Configuration);
        foreach (var name in Header)
            csv.WriteField(name);
        csv.NextRecord();
        foreach (var (_, info) in records)
        {
            csv.WriteField(RecordFields.Day(info));
            csv.WriteField(RecordFields.DateTime(info.StartDateTime, zone));
            csv.WriteField(RecordFields.DateTime(info.FinishDateTime, zone));
            csv.WriteField(RecordFields.Minutes(info));
            csv.WriteField(RecordFields.Condition(info.AfterFastingCondition));
            csv.WriteField(info.Memo);
            csv.NextRecord();
        }
    }

    /// <summary>The records of a CSV file, checked row by row. Throws <see cref="ImportFileException"/> naming the line and the field.</summary>
    public static List<FastingInfo> Read(Stream stream)
    {
        try
        {
            using var reader = new StreamReader(stream, Utf8WithMark, detectEncodingFromByteOrderMarks: false, leaveOpen: true);
            using var csv = new CsvReader(reader, Configuration);
            if (!csv.Read())
                throw new ImportFileException("1行目: 空のファイルです。見出しの行（" + string.Join(",", Header) + "）が必要です。");
            ReadHeader(csv);
            return ReadRecords(csv);
        }
        catch (DecoderFallbackException)
        {
            throw new ImportFileException("UTF-8 のテキストとして読めないファイルです。CSV ファイルを選んでください。");
        }
        catch (CsvHelperException e)
        {
            throw new ImportFileException($"{e.Context?.Parser?.RawRow ?? 0}行目: CSV として読めません（引用符の対応が崩れています）。");
        }
    }

    private static void ReadHeader(CsvReader csv)
    {
        var fields = Fields(csv);
        var start = fields.Length > 0 && fields[0].Length > 0 && fields[0][0] == '\uFEFF' ? 1 : 0;
        if (start == 1)
            fields[0] = fields[0][1..];
        for (var i = 0; i < Header.Length; i++)
        {
            var found = i < fields.Length ? fields[i] : "";
            if (found != Header[i])
                throw RecordFields.Refuse("1行目", i < fields.Length ? $"{i + 1}列目" : "列", $"「{Header[i]}」の列がありません（見出しは {string.Join(",", Header)} の順）");
        }
        if (fields.Length != Header.Length)
            throw RecordFields.Refuse("1行目", $"{Header.Length + 1}列目", $"余分な列「{fields[Header.Length]}」があります");
    }

    private static List<FastingInfo> ReadRecords(CsvReader csv)
    {
        var records = new List<FastingInfo>();
        var days = new HashSet<string>(StringComparer.Ordinal);
        var line = csv.Parser.RawRow + 1;
        while (csv.Read())
        {
            var where = $"{line}行目";
            var fields = Fields(csv);
            if (fields.Length != Header.Length)
                throw RecordFields.Refuse(where, "列", $"列の数が {fields.Length} です（{Header.Length} 列のはず）");
            var info = RecordFields.Parse(where, fields[0], fields[1], fields[2], fields[3], fields[4], fields[5]);
            if (!days.Add(fields[0]))
                throw RecordFields.Refuse(where, "day", $"{fields[0]} の記録がファイルの中に二つあります");
            records.Add(info);
            line = csv.Parser.RawRow + 1;
        }
        return records;
    }

    private static string[] Fields(CsvReader csv) => csv.Parser.Record ?? [];
}
