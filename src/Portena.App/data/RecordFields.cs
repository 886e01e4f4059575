using System.Globalization;
using Portena.App.Calendar;
using Portena.App.Core;

namespace Portena.App.Data;

/// <summary>
/// How a record's fields are written in both file formats, and read back with checks: each refusal
/// names the place (a line, a JSON path) and the field.
/// </summary>
public static class RecordFields
{
    public const string DayFormat = "yyyy-MM-dd";

    // Local wall-clock time with its offset; fractions of a second only when there are any, so a read gives back the same ticks.
    public const string DateTimeFormat = "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz";

    public static readonly string[] Conditions = ["none", "good", "normal", "bad"];

    public static string Day(FastingInfo info) => info.FinishDateTime.ToString(DayFormat, CultureInfo.InvariantCulture);

    public static string DateTime(DateTime local, TimeZoneInfo zone) =>
        new DateTimeOffset(local, zone.GetUtcOffset(local)).ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    public static string Minutes(FastingInfo info) => ((long)info.Duration.TotalMinutes).ToString(CultureInfo.InvariantCulture);

    public static string Condition(AfterFastingCondition condition) => Conditions[(int)condition is >= 0 and <= 3 ? (int)condition : 0];

    /// <summary>Reads one record's texts; <paramref name="minutes"/> is checked when given. Throws <see cref="DataFileException"/>.</summary>
    public static FastingInfo Parse(string where, string day, string start, string finish, string? minutes, string condition, string memo)
    {
        var dayValue = ParseDay(where, day);
        var startValue = ParseShowable(where, "start", start);
        var finishValue = ParseShowable(where, "finish", finish);
        if (finishValue < startValue)
            throw Refuse(where, "finish", "開始（start）より前の日時です");
        if (finishValue.Date != dayValue)
            throw Refuse(where, "day", $"終了日（{finishValue.ToString(DayFormat, CultureInfo.InvariantCulture)}）と違います");
        var info = new FastingInfo(startValue, finishValue, ParseCondition(where, condition), memo);
        if (minutes is not null && minutes != Minutes(info))
            throw Refuse(where, "minutes", $"「{ShownText.Excerpt(minutes)}」は開始から終了までの分数（{Minutes(info)}）と違います");
        CheckMemo(where, memo);
        return info;
    }

    /// <summary>The earliest start a fast in a file may have: none of this app's users fasted before.</summary>
    public static readonly DateTime EarliestStart = new(2000, 1, 1);

    /// <summary>A date-time the app can show (<see cref="ShowableTimes"/>), so an import never writes what it would read as absent.</summary>
    public static DateTime ParseShowable(string where, string field, string text)
    {
        var value = ParseDateTime(where, field, text);
        return ShowableTimes.Contains(value) ? value : throw Refuse(where, field, $"「{ShownText.Excerpt(text)}」はアプリで表せない日時です");
    }

    // Counted as the editor counts it, in characters, and in UTF-16 units too: one letter can carry thousands of marks.
    private static void CheckMemo(string where, string memo)
    {
        if (memo.Length > FastingRegisterScene.MemoUnitLimit)
            throw Refuse(where, "memo", $"長すぎます（{memo.Length}単位。{FastingRegisterScene.MemoUnitLimit}単位まで）");
        var length = new StringInfo(memo).LengthInTextElements;
        if (length > FastingRegisterScene.MemoLimit)
            throw Refuse(where, "memo", $"{FastingRegisterScene.MemoLimit}文字を超えています（{length}文字）");
    }

    /// <summary>"3行目の finish: …。" for a line, "$.records[2].finish: …。" for a JSON path.</summary>
    public static DataFileException Refuse(string where, string field, string what) =>
        new(where.StartsWith('$') ? $"{where}{(field.Length == 0 ? "" : "." + field)}: {what}。" : $"{where}の {field}: {what}。");

    private static DateTime ParseDay(string where, string text) =>
        System.DateTime.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day
            : throw Refuse(where, "day", $"「{ShownText.Excerpt(text)}」は yyyy-MM-dd の日付ではありません");

    public static DateTime ParseDateTime(string where, string field, string text) =>
        DateTimeOffset.TryParseExact(text, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value)
            ? value.DateTime
            : throw Refuse(where, field, $"「{ShownText.Excerpt(text)}」は日時（例: 2024-03-15T12:00:00+09:00）として読めません");

    private static AfterFastingCondition ParseCondition(string where, string text)
    {
        var index = Array.IndexOf(Conditions, text);
        return index >= 0 ? (AfterFastingCondition)index : throw Refuse(where, "condition", $"「{ShownText.Excerpt(text)}」は good, normal, bad, none のどれでもありません");
    }
}
