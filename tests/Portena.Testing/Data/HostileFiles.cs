using System.Text;

namespace Portena.Testing.Data;

/// <summary>
/// One generated import file and what importing it must give: the refusal's message (the file's
/// own part, without its name), or, for a file that is taken, the memo it brings for 10 March 2024.
/// </summary>
public sealed record HostileFile(string Name, string FileName, Func<string, string> Make, string? Refusal, string? Memo = null)
{
    public override string ToString() => Name;
}

/// <summary>
/// The campaign of bad import files, one of every kind a hostile tester tries: text that cannot be
/// decoded, special files and links, huge files and fields, impossible values, broken quoting, and
/// the files that must be taken (every line-end style, formulas, a link to a good file).
/// </summary>
public static partial class HostileFiles
{
    public const string Head = "day,start,finish,minutes,condition,memo\r\n";
    public const string Row = "2024-03-10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,960,good,";
    public const string Day = "2024-03-10";

    private const string Device = "デバイスファイル（/dev/zero など）です。読み込めるのは通常のファイルだけです。";
    private const string NotUtf8Csv = "UTF-8 として読めないバイト（0x{0}）があります。Shift_JIS などで保存したファイルなら、UTF-8 で保存し直してください。";
    private const string NotUtf8Json = "UTF-8 として読めないバイトがあります。UTF-8 で保存し直してください。";
    private const string LoneSurrogate = "片方だけのサロゲート（\\ud800 など）の文字があります。";
    private const string NotJson = "JSON として読めません。";

    /// <summary>Ten million characters that start with a terminal escape sequence.</summary>
    public static readonly string HugeField = "\u001b[31m\u001b]0;title\u0007" + new string('A', 10_000_000);

    /// <summary>How a huge field shows in a message: 40 characters, the controls escaped, then an ellipsis.</summary>
    public static readonly string HugeFieldShown = "\\x1B[31m\\x1B]0;title\\x07" + new string('A', 25) + "…";

    public static IReadOnlyList<HostileFile> All => [.. Decoding, .. Special, .. Huge, .. CsvValues, .. JsonValues, .. Accepted];

    public static IEnumerable<HostileFile> Decoding =>
    [
        Bytes("json-shift-jis-memo", "sjis.json", Bytes(Json([Record(Raw([0x82, 0xA0, 0x82, 0xA2]))])), "$.records[0].memo: " + NotUtf8Json),
        Text("json-lone-high-surrogate", "high.json", Json([Record("\"a\\ud800b\"")]), "$.records[0].memo: " + LoneSurrogate),
        Text("json-lone-low-surrogate", "low.json", Json([Record("\"\\udc00\"")]), "$.records[0].memo: " + LoneSurrogate),
        Text("json-surrogate-in-a-name", "name.json", "{\"version\": 1, \"\\ud800\": 1, \"records\": []}", "$: 項目名に" + LoneSurrogate),
        Bytes("json-bad-byte-between-values", "between.json", Concat("{\"version\": 1,\n \"records\": [] "u8.ToArray(), [0x82], "}"u8.ToArray()), "2行目: " + NotJson),
        Bytes("csv-shift-jis-memo", "sjis.csv", Concat(Utf8(Head + Row), [0x82, 0xA0, 0x0D, 0x0A]), "2行目の memo: " + string.Format(NotUtf8Csv, "82")),
        Bytes("csv-bad-byte-in-the-header", "header.csv", Concat("da"u8.ToArray(), [0xFF], Utf8("y" + Head[3..])), "1行目の day: " + string.Format(NotUtf8Csv, "FF")),
        Bytes("csv-utf16-with-its-mark", "utf16.csv", Concat([0xFF, 0xFE], Encoding.Unicode.GetBytes(Head)), "1行目の day: " + string.Format(NotUtf8Csv, "FF")),
        Bytes("csv-overlong-nul", "overlong.csv", Concat(Utf8(Head + "2024-03-10,"), [0xC0, 0x80], Utf8(Row[10..] + "\r\n")), "2行目の start: " + string.Format(NotUtf8Csv, "C0")),
        Bytes("csv-cut-in-a-character", "cut.csv", Concat(Utf8(Head + Row + "\"a\r\nb"), [0xE3, 0x81]), "3行目の memo: " + string.Format(NotUtf8Csv, "E3")),
        Link("link-to-dev-zero", "zero.csv", "/dev/zero", Device),
    ];

    public static IEnumerable<HostileFile> Special =>
    [
        new("fifo-json", "fifo.json", folder => Fifo(Path.Combine(folder, "fifo.json")), "名前付きパイプ（FIFO）です。読み込めるのは通常のファイルだけです。"),
        new("fifo-csv", "fifo.csv", folder => Fifo(Path.Combine(folder, "fifo.csv")), "名前付きパイプ（FIFO）です。読み込めるのは通常のファイルだけです。"),
        new("folder", "folder.csv", folder => Directory.CreateDirectory(Path.Combine(folder, "folder.csv")).FullName, "フォルダです。読み込むファイルを選んでください。"),
        new("socket", "socket.json", folder => UnixSocket(Path.Combine(folder, "socket.json")), "ソケットです。読み込めるのは通常のファイルだけです。"),
        Link("link-to-dev-null", "null.json", "/dev/null", Device),
        Link("dangling-link", "dangling.csv", "/nonexistent/portena.csv", "リンクですが、その先のファイルがありません。"),
        new("link-loop", "loop.csv", folder => Loop(folder, "loop.csv"), "リンクが循環していて、たどれません。"),
        new("missing", "missing.json", folder => Path.Combine(folder, "missing.json"), "ファイルが見つかりません。"),
        Text("unknown-extension", "records.txt", Head + Row + "\r\n", "CSV（.csv）か JSON（.json）のファイルを選んでください。"),
    ];

    public static IEnumerable<HostileFile> Huge =>
    [
        new("sparse-65-mib", "huge.json", folder => Sparse(Path.Combine(folder, "huge.json"), 65L << 20), "大きすぎます（68,157,440 バイト）。読み込めるのは 64 MiB（67,108,864 バイト）までです。"),
        new("one-byte-over", "over.csv", folder => Sparse(Path.Combine(folder, "over.csv"), (64L << 20) + 1), "大きすぎます（67,108,865 バイト）。読み込めるのは 64 MiB（67,108,864 バイト）までです。"),
        Text("csv-ten-million-character-memo", "memo.csv", Head + Row + HugeField + "\r\n", $"2行目の memo: 長すぎます（{HugeField.Length}単位。2000単位まで）。"),
        Text("csv-ten-million-character-day", "day.csv", Head + HugeField + Row[10..] + "\r\n", $"2行目の day: 「{HugeFieldShown}」は yyyy-MM-dd の日付ではありません。"),
        Text("json-ten-million-character-condition", "condition.json", Json([Record("\"\"").Replace("\"good\"", Quoted(HugeField), StringComparison.Ordinal)]), $"$.records[0].condition: 「{HugeFieldShown}」は good, normal, bad, none のどれでもありません。"),
        Text("csv-quote-left-open-over-16-mi", "open.csv", Head + Row + "\"" + new string('x', 17_000_000), "2行目の 行: 長すぎて読めません（引用符 \" が閉じていないかもしれません）。"),
        Text("json-nested-deep", "deep.json", "{\"version\": 1, \"records\": " + new string('[', 100) + new string(']', 100) + "}", "1行目: " + NotJson),
    ];
}
