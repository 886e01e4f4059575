using System.Globalization;

namespace Portena.App.History;

/// <summary>How the sheet writes its figures: "16時間5分", "12回", "83%", "5日"; a dash where there is nothing to show.</summary>
public static class HistoryText
{
    public const string Nothing = "—";

    public static string Length(TimeSpan length, bool any = true) =>
        any ? $"{(long)length.TotalHours}時間{length.Minutes}分" : Nothing;

    public static string Times(int count) => Number(count) + "回";

    public static string Days(int count) => Number(count) + "日";

    public static string Share(double share, bool any) =>
        any ? Number((int)Math.Round(share * 100, MidpointRounding.AwayFromZero)) + "%" : Nothing;

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
