using Portena.App.Core;

namespace Portena.App.Timer;

// What a screen reader says for the dial, made when asked: the elapsed time changes every second,
// so it is read on request and never announced as it runs.
public sealed partial class TimerTabDirector
{
    /// <summary>「断食中、経過 3時間1分、残り 12時間59分、脂肪燃焼まで 6時間59分」, or the plan while no fast runs.</summary>
    public static string DialSentence(Fast fast)
    {
        if (fast.Start is not { } start || fast.End is not { } end)
            return $"断食していません、目標 {fast.Hours}時間";
        var elapsed = fast.Now - start;
        if (elapsed < TimeSpan.Zero)
            elapsed = TimeSpan.Zero;
        var parts = new List<string> { "断食中", "経過 " + HoursMinutes(elapsed) };
        var left = end - fast.Now;
        parts.Add(left >= TimeSpan.Zero ? "残り " + HoursMinutes(left) : "目標を超えて " + HoursMinutes(-left));
        if (elapsed.TotalHours < FastingStage.FatFireHours)
            parts.Add("脂肪燃焼まで " + HoursMinutes(TimeSpan.FromHours(FastingStage.FatFireHours) - elapsed));
        else if (elapsed.TotalHours < FastingStage.AutophagyHours)
            parts.Add("オートファジーまで " + HoursMinutes(TimeSpan.FromHours(FastingStage.AutophagyHours) - elapsed));
        return string.Join("、", parts);
    }

    /// <summary>Hours fasted against the hours planned, for the dial's value.</summary>
    public static (double Value, double Maximum) DialValue(Fast fast) =>
        (Math.Clamp(fast.ElapsedHours, 0, fast.Hours), fast.Hours);

    // Whole minutes, rounded down: the sentence agrees with the hh:mm of the display.
    private static string HoursMinutes(TimeSpan span) => $"{(int)span.TotalHours}時間{span.Minutes}分";
}
