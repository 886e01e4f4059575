/*
 * Lists the import files whose text decodes but whose content is wrong, and those the import has
 * to take. Each entry pairs a way to write one small file with the exact message expected, or with
 * a null refusal and the memo expected. CSV entries are built from Head and Row, JSON entries from
 * the Json and Record helpers, and usually one detail is then spoiled so that one check is the one
 * to fail. The three lists are joined into All with the other groups, and nothing reaches the disk
 * until an entry's Make is called with a folder.
 */
namespace Portena.Testing.Data;

// Impossible values, broken quoting and structure, and the files that must be taken.
public static partial class HostileFiles
{
    /// <summary>
    /// From 22:00 to 14:00 the next day is 16 hours, hence the 960 minutes in the rows and in
    /// Record. The record's day is the date of the finish, not of the start. Row spells out the
    /// same two times, so a change here has to be made there too.
    /// </summary>
    private const string Start = "2024-03-09T22:00:00+09:00";
    private const string Finish = "2024-03-10T14:00:00+09:00";

    public static IEnumerable<HostileFile> CsvValues =>
    [
        Text("csv-empty", "empty.csv", "", "1行目: 空のファイルです。見出しの行（day,start,finish,minutes,condition,memo）が必要です。"),
        Text("csv-only-blank-lines", "blank.csv", "\uFEFF\r\n\r\n", "1行目: 空のファイルです。見出しの行（day,start,finish,minutes,condition,memo）が必要です。"),
        Text("csv-lf-header-misnamed", "lf.csv", "day,begin,finish,minutes,condition,memo\n", "1行目の 2列目: 「start」の列がありません（見出しは day,start,finish,minutes,condition,memo の順）。"),
        Text("csv-extra-column", "extra.csv", Head.TrimEnd() + ",\u001b[2Jnote\r\n", "1行目の 7列目: 余分な列「\\x1B[2Jnote」があります。"),
        Text("csv-five-columns", "five.csv", Head + Row.TrimEnd(',') + "\r\n", "2行目の 列: 列の数が 5 です（6 列のはず）。"),
        Text("csv-day-not-a-date", "day.csv", Head + "2024/03/10" + Row[10..] + "\r\n", "2行目の day: 「2024/03/10」は yyyy-MM-dd の日付ではありません。"),
        Text("csv-start-not-a-time", "start.csv", Head + $"{Day},昨日の夜,{Finish},960,good,\r\n", "2行目の start: 「昨日の夜」は日時（例: 2024-03-15T12:00:00+09:00）として読めません。"),
        Text("csv-start-in-year-1", "year1.csv", Head + $"0001-01-02,0001-01-01T00:00:00+00:00,0001-01-02T00:00:00+00:00,1440,good,\r\n", "2行目の start: 「0001-01-01T00:00:00+00:00」はアプリで表せない日時です。"),
        Text("csv-finish-in-year-9999", "year9999.csv", Head + $"9999-12-31,9999-12-31T00:00:00+09:00,9999-12-31T23:00:00+09:00,1380,good,\r\n", "2行目の start: 「9999-12-31T00:00:00+09:00」はアプリで表せない日時です。"),
        Text("csv-finish-before-start", "before.csv", Head + $"{Day},2024-03-10T22:00:00+09:00,{Finish},0,good,\r\n", "2行目の finish: 開始（start）より前の日時です。"),
        Text("csv-minutes-wrong", "minutes.csv", Head + $"{Day},{Start},{Finish},961,good,\r\n", "2行目の minutes: 「961」は開始から終了までの分数（960）と違います。"),
        Text("csv-condition-unknown", "condition.csv", Head + $"{Day},{Start},{Finish},960,great,\r\n", "2行目の condition: 「great」は good, normal, bad, none のどれでもありません。"),
        Text("csv-memo-201-characters", "long.csv", Head + Row + new string('あ', 201) + "\r\n", "2行目の memo: 200文字を超えています（201文字）。"),
        Text("csv-memo-one-letter-2000-marks", "marks.csv", Head + Row + "a" + new string('\u0301', 2000) + "\r\n", "2行目の memo: 長すぎます（2001単位。2000単位まで）。"),
        Text("csv-day-twice", "twice.csv", Head + Row + "\"a\r\nb\"\r\n" + Row + "\r\n", "4行目の day: 2024-03-10 の記録がファイルの中に二つあります。"),
        Text("csv-quote-never-closed", "open.csv", Head + Row + "\"memo\r\n", "2行目の memo: 引用符 \" が閉じていません。"),
        Text("csv-quote-inside-a-bare-field", "bare.csv", Head + Row + "say \"hi\"\r\n", "2行目の memo: 引用符 \" で囲まれていない値の中に \" があります（値を \" で囲み、中の \" は \"\" と書きます）。"),
        Text("csv-text-after-the-closing-quote", "after.csv", Head + Row + "\"hi\" there\r\n", "2行目の memo: 閉じた引用符 \" のあとに文字があります。"),
    ];

    /// <summary>
    /// Errors of syntax are expected by line, errors of content by JSON path. The cases made with
    /// Replace depend on the exact spelling and spacing that Json and Record produce: if that text
    /// changes, Replace finds nothing, returns the good file unchanged, and the expected refusal no
    /// longer fits. Cutting at 40 characters ends the text inside the name "records". Hours 11 and
    /// 25 sit just outside the range 12 to 24, and 1e999 is a well-formed JSON number that is too
    /// large for a double.
    /// </summary>
    public static IEnumerable<HostileFile> JsonValues =>
    [
        Text("json-empty", "empty.json", "", "1行目: " + NotJson),
        Text("json-cut-short", "cut.json", Json([Record("\"x\"")])[..40], "1行目: " + NotJson),
        Text("json-a-csv-file", "csv.json", Head, "1行目: " + NotJson),
        Text("json-root-array", "array.json", "[]", "$: ポルテナの書き出したファイルではありません。"),
        Text("json-newer-version", "v2.json", "{\"version\": 2, \"records\": []}", "$.version: このファイルは新しい形式（バージョン 2）です。アプリを新しくしてから読み込んでください。"),
        Text("json-version-as-text", "v1.json", "{\"version\": \"1\", \"records\": []}", "$.version: 数のはずです。"),
        Text("json-no-records", "none.json", "{\"version\": 1}", "$.records: ありません。"),
        Text("json-finish-missing", "finish.json", Json([Record("\"\"").Replace($"\"finish\": \"{Finish}\", ", "", StringComparison.Ordinal)]), "$.records[0].finish: ありません。"),
        Text("json-finish-a-number", "number.json", Json([Record("\"\"").Replace($"\"{Finish}\"", "5", StringComparison.Ordinal)]), "$.records[0].finish: 文字列のはずです。"),
        Text("json-running-start-in-the-future", "future.json", Json([], running: "\"2990-01-01T00:00:00+09:00\""), "$.fasting.runningStart: 「2990-01-01T00:00:00+09:00」は未来の日時です。"),
        Text("json-running-start-before-2000", "1999.json", Json([], running: "\"1999-12-31T23:00:00+09:00\""), "$.fasting.runningStart: 「1999-12-31T23:00:00+09:00」は 2000年より前の日時です。"),
        Text("json-running-start-9999-12-31", "9999.json", Json([], running: "\"9999-12-31T23:00:00+09:00\""), "$.fasting.runningStart: 「9999-12-31T23:00:00+09:00」はアプリで表せない日時です。"),
        Text("json-running-start-a-number", "ticks.json", Json([], running: "638461728000000000"), "$.fasting.runningStart: 日時の文字列か null のはずです。"),
        Text("json-planned-11-hours", "11h.json", Json([], planned: "11"), "$.fasting.plannedHours: 「11」は 12 から 24 までの時間数ではありません。"),
        Text("json-planned-25-hours", "25h.json", Json([], planned: "25"), "$.fasting.plannedHours: 「25」は 12 から 24 までの時間数ではありません。"),
        Text("json-planned-huge", "huge-hours.json", Json([], planned: "1e999"), "$.fasting.plannedHours: 「1e999」は 12 から 24 までの時間数ではありません。"),
        Text("json-last-hours-0", "0h.json", Json([], last: "0"), "$.fasting.lastHours: 「0」は 12 から 24 までの時間数ではありません。"),
        Text("json-switch-as-text", "switch.json", Json([]).Replace("\"fatFire\": true", "\"fatFire\": \"yes\"", StringComparison.Ordinal), "$.notifications.fatFire: true か false のはずです。"),
    ];

    /// <summary>
    /// A null refusal means the import must succeed, and the last text is the memo it must bring.
    /// In the LF and CR cases Replace runs over the whole file, so the break inside the quoted memo
    /// changes along with the record ends and is expected back in that same style. In the formula
    /// case the doubled quotes become single ones and the leading apostrophe is gone from the memo.
    /// </summary>
    public static IEnumerable<HostileFile> Accepted =>
    [
        Text("csv-crlf", "crlf.csv", Head + Row + "\"行1\r\n行2\"\r\n", null, "行1\r\n行2"),
        Text("csv-lf-only", "lf-only.csv", (Head + Row + "\"行1\n行2\"\r\n").Replace("\r\n", "\n", StringComparison.Ordinal), null, "行1\n行2"),
        Text("csv-cr-only", "cr-only.csv", (Head + Row + "\"行1\r行2\"\r\n").Replace("\r\n", "\r", StringComparison.Ordinal), null, "行1\r行2"),
        Text("csv-no-mark-no-last-line-end", "plain.csv", Head + Row + "メモ", null, "メモ"),
        Text("csv-formula-kept-as-text", "formula.csv", Head + Row + "\"'=HYPERLINK(\"\"http://x\"\")\"\r\n", null, "=HYPERLINK(\"http://x\")"),
        Text("json-with-a-mark", "mark.json", "\uFEFF" + Json([Record("\"😊\"")]), null, "😊"),
        new("link-to-a-good-file", "good.csv", folder =>
        {
            // The real file lies beside the link under another name, so the two do not collide in
            // the folder.
            var target = Path.Combine(folder, "target.csv");
            File.WriteAllText(target, Head + Row + "リンク先\r\n");
            var link = Path.Combine(folder, "good.csv");
            // The link stores the target path as it was combined, so the folder has to be given as
            // an absolute path; a relative one would be resolved from the link's own folder.
            File.CreateSymbolicLink(link, target);
            // The link's path is returned, not the target's, so the import itself has to follow
            // it.
            return link;
        }, null, "リンク先"),
    ];

    /// <summary>A JSON export with these record objects and this fasting state.</summary>
    public static string Json(string[] records, string running = "null", string planned = "16", string last = "16") =>
        "{\"app\": \"portena\", \"version\": 1, \"records\": [" + string.Join(", ", records) + "], "
        + $"\"fasting\": {{\"runningStart\": {running}, \"plannedHours\": {planned}, \"lastStart\": null, \"lastHours\": {last}}}, "
        + "\"notifications\": {\"fatFire\": true, \"autophagy\": true, \"before1Hour\": true, \"fastingComplete\": true}}";

    /// <summary>The record object of 10 March 2024 with this memo, given as JSON.</summary>
    public static string Record(string memoJson) =>
        $"{{\"day\": \"{Day}\", \"start\": \"{Start}\", \"finish\": \"{Finish}\", \"minutes\": 960, \"condition\": \"good\", \"memo\": {memoJson}}}";
}
