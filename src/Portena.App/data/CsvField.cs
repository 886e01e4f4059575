namespace Portena.App.Data;

/// <summary>
/// One CSV field as written and read: quoted when it holds a line break, a quote, a comma or
/// spaces at an edge (doubling its quotes), and a memo that a spreadsheet would run as a formula
/// kept as text behind an apostrophe, which reading takes away again.
/// </summary>
public static class CsvField
{
    private const char Mark = '"';
    private const char Apostrophe = '\'';

    /// <summary>The field as it stands in the file.</summary>
    public static string Quote(string value) =>
        NeedsQuotes(value) ? Mark + value.Replace("\"", "\"\"", StringComparison.Ordinal) + Mark : value;

    /// <summary>A memo with an apostrophe in front when a spreadsheet would take it for a formula, or when it starts with one.</summary>
    public static string GuardFormula(string memo) => memo.Length > 0 && memo[0] is '=' or '+' or '-' or '@' or '\t' or '\r' or Apostrophe ? Apostrophe + memo : memo;

    /// <summary>The memo of a field written by <see cref="GuardFormula"/>.</summary>
    public static string UnguardFormula(string field) => field.StartsWith(Apostrophe) ? field[1..] : field;

    /// <summary>The value of a field as it stands in the file. Throws <see cref="DataFileException"/> when its quotes are not as written above.</summary>
    public static string Unquote(ReadOnlySpan<char> raw, string where, string field)
    {
        if (raw.IndexOf(Mark) < 0)
            return raw.ToString();
        if (raw[0] != Mark)
            throw RecordFields.Refuse(where, field, "引用符 \" で囲まれていない値の中に \" があります（値を \" で囲み、中の \" は \"\" と書きます）");
        for (var i = 1; i < raw.Length; i++)
        {
            if (raw[i] != Mark)
                continue;
            if (i + 1 < raw.Length && raw[i + 1] == Mark)
            {
                i++;
                continue;
            }
            if (i != raw.Length - 1)
                throw RecordFields.Refuse(where, field, "閉じた引用符 \" のあとに文字があります");
            return raw[1..^1].ToString().Replace("\"\"", "\"", StringComparison.Ordinal);
        }
        throw RecordFields.Refuse(where, field, "引用符 \" が閉じていません");
    }

    private static bool NeedsQuotes(string value) =>
        value.AsSpan().IndexOfAny("\r\n\",") >= 0
        || (value.Length > 0 && (IsEdgeSpace(value[0]) || IsEdgeSpace(value[^1])));

    private static bool IsEdgeSpace(char c) => c is ' ' or '\t' or '\u3000';
}
