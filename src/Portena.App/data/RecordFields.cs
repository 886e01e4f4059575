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

    /// <summary>Reads one record's texts; <paramref name="minutes"/> is checked when given. Throws <see cref="ImportFileException"/>.</summary>
    public static FastingInfo Parse(string where, string day, string start, string finish, string? minutes, string condition, string memo)
    {
        var dayValue = ParseDay(where, day);
        var startValue = ParseDateTime(where, "start", start);
        var finishValue = ParseDateTime(where, "finish", finish);
        if (finishValue < startValue)
            throw Refuse(where, "finish", "開始（start）より前の日時です");
        if (finishValue.Date != dayValue)
            throw Refuse(where, "day", $"終了日（{finishValue.ToString(DayFormat, CultureInfo.InvariantCulture)}）と違います");
        var info = new FastingInfo(startValue, finishValue, ParseCondition(where, condition), memo);
        if (minutes is not null && minutes != Minutes(info))
            throw Refuse(where, "minutes", $"「{minutes}」は開始から終了までの分数（{Minutes(info)}）と違います");
        var length = new StringInfo(memo).LengthInTextElements;
        if (length > FastingRegisterScene.MemoLimit)
            throw Refuse(where, "memo", $"{FastingRegisterScene.MemoLimit}文字を超えています（{length}文字）");
        return info;
    }

    /// <summary>"3行目の finish: …。" for a line, "$.records[2].finish: …。" for a JSON path.</summary>
    public static ImportFileException Refuse(string where, string field, string what) =>
        new(where.StartsWith('$') ? $"{where}{(field.Length == 0 ? "" : "." + field)}: {what}。" : $"{where}の {field}: {what}。");

    private static DateTime ParseDay(string where, string text) =>
        System.DateTime.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day
            : throw Refuse(where, "day", $"「{text}」は yyyy-MM-dd の日付ではありません");

    public static DateTime ParseDateTime(string where, string field, string text) =>
        DateTimeOffset.TryParseExact(text, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value)
            ? value.DateTime
            : throw Refuse(where, field, $"「{text}」は日時（例: 2024-03-15T12:00:00+09:00）として読めません");

    private static AfterFastingCondition ParseCondition(string where, string text)
    {
        var index = Array.IndexOf(Conditions, text);
        return index >= 0 ? (AfterFastingCondition)index : throw Refuse(where, "condition", $"「{text}」は good, normal, bad, none のどれでもありません");
    }
}
