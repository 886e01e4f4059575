/*
 * Checks the CSV form from both sides: the exact bytes RecordCsv.Write produces for one record,
 * and what RecordCsv.Read makes of them. The first test varies only the memo, so a failure points
 * at quoting or at the apostrophe rule. The second test skips the writer and builds its text by
 * hand, since it needs line ends other than the CRLF that the writer uses.
 */
using System.Text;
using Portena.App.Core;
using Portena.App.Data;
using Portena.Testing;

namespace Portena.App.Tests.Data;

/// <summary>What the app writes as CSV it reads back exactly, whatever the memo holds and whatever line ends the file has.</summary>
public sealed class CsvRoundTripTests
{
    private static readonly DateTime Start = new(2024, 3, 9, 22, 0, 0);
    private static readonly DateTime Finish = new(2024, 3, 10, 14, 0, 0);

    /// <summary>
    /// Each pair is a memo and its raw field. The apostrophe is put on before the quoting, so it
    /// stands inside the quotes: a leading CR needs both, a leading tab only the apostrophe.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("ふつうのメモ", "ふつうのメモ")]
    [InlineData("bare\rCR", "\"bare\rCR\"")]
    [InlineData("line\nbreak", "\"line\nbreak\"")]
    [InlineData("crlf\r\nbreak", "\"crlf\r\nbreak\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("a, b", "\"a, b\"")]
    [InlineData(" edge spaces ", "\" edge spaces \"")]
    [InlineData("　全角の空白", "\"　全角の空白\"")]
    // What a spreadsheet would run as a formula is kept as text behind an apostrophe.
    [InlineData("=1+2", "'=1+2")]
    [InlineData("+81 90", "'+81 90")]
    [InlineData("-5kg", "'-5kg")]
    [InlineData("@SUM(A1)", "'@SUM(A1)")]
    [InlineData("\tindented", "'\tindented")]
    [InlineData("\rafter CR", "\"'\rafter CR\"")]
    [InlineData("=HYPERLINK(\"http://x\")", "\"'=HYPERLINK(\"\"http://x\"\")\"")]
    // An apostrophe of the memo's own gets one more, so reading gives it back.
    [InlineData("'quoted", "''quoted")]
    [InlineData("😊 a\u0301", "😊 a\u0301")]
    public void A_memo_is_written_as_its_field_and_read_back_exactly(string memo, string field)
    {
        using var app = new AppHarness(new DateTime(2024, 3, 15, 21, 0, 0), TestZones.Jst);
        var info = new FastingInfo(Start, Finish, AfterFastingCondition.Good, memo);
        using var stream = new MemoryStream();

        RecordCsv.Write(stream, [("20240310", info)], TestZones.Jst);

        var text = Encoding.UTF8.GetString(stream.ToArray());
        // GetString keeps the byte order mark, so the expected text starts with it. The minutes
        // are worked out from the times: 22:00 to 14:00 the next day is 16 hours, or 960.
        Assert.Equal($"\uFEFFday,start,finish,minutes,condition,memo\r\n2024-03-10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,960,good,{field}\r\n", text);
        Assert.Equal([info], RecordCsv.Read(stream.ToArray()));
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\n")]
    [InlineData("\r")]
    public void Every_line_end_style_reads_the_same_records(string lineEnd)
    {
        // The same line end also stands inside the quoted memo, where it must stay part of the
        // field and not start a new row.
        var rows = new[]
        {
            "day,start,finish,minutes,condition,memo",
            "2024-03-10,2024-03-09T22:00:00+09:00,2024-03-10T14:00:00+09:00,960,good,\"two" + lineEnd + "lines\"",
            "2024-03-11,2024-03-10T22:00:00+09:00,2024-03-11T14:00:00+09:00,960,bad,",
        };

        var records = RecordCsv.Read(Encoding.UTF8.GetBytes(string.Join(lineEnd, rows) + lineEnd));

        Assert.Equal(["two" + lineEnd + "lines", ""], records.Select(r => r.Memo));
        Assert.Equal([AfterFastingCondition.Good, AfterFastingCondition.Bad], records.Select(r => r.AfterFastingCondition));
    }
}
