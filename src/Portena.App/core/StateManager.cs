using Portena.Engine.Storage;

namespace Portena.App.Core;

/// <summary>The fasting state in the save file; each key is the name of its <see cref="Key"/> member.</summary>
public static class StateManager
{
    public enum Key
    {
        FastingDurationSetting = 0,
        FastingStartDateTime = 1,
        LastFastingStartDateTime = 2,
        LastFastingDuration = 3,
        SettingTabFirstShow = 4,
    }

    public const int DefaultFastingDuration = 16;

    /// <summary>The planned hours the duration dialog offers, and so all that an import may bring.</summary>
    public const int MinFastingDuration = 12;
    public const int MaxFastingDuration = 24;

    /// <summary>The most hours a stored duration may have; the totals show up to 99 hours.</summary>
    public const int MaxStoredDuration = 99;

    private static SaveFile SaveFile => EngineCore.Current.Database!.SaveFile;

    public static bool isFasting => GetFastingStartDateTime().HasValue;

    /// <summary>The start of the running fast; none while not fasting (stored as the minimum date-time).</summary>
    public static DateTime? GetFastingStartDateTime()
    {
        var start = SaveFile.Load(nameof(Key.FastingStartDateTime), DateTime.MinValue, IsStoredStart);
        return start == DateTime.MinValue ? null : start;
    }

    public static int GetFastingDurationSetting() => SaveFile.Load(nameof(Key.FastingDurationSetting), DefaultFastingDuration, IsStoredDuration);

    /// <summary>One of the durations the dialog offers.</summary>
    public static bool IsFastingDuration(int hours) => hours is >= MinFastingDuration and <= MaxFastingDuration;

    // A duration the timer can show; outside, it reads as absent (the default).
    private static bool IsStoredDuration(int hours) => hours is >= 1 and <= MaxStoredDuration;

    // The minimum stands for no fast; any other start must be one the timer can show.
    private static bool IsStoredStart(DateTime start) => start == DateTime.MinValue || ShowableTimes.Contains(start);

    /// <summary>The stored start and duration with the present moment, read once.</summary>
    public static Fast ReadFast()
    {
        var (start, hours) = SaveFile.Load(
            nameof(Key.FastingStartDateTime), DateTime.MinValue, IsStoredStart,
            nameof(Key.FastingDurationSetting), DefaultFastingDuration, IsStoredDuration);
        return new(start == DateTime.MinValue ? null : start, hours, Engine.Clock.Now);
    }

    /// <summary>The latest fast's start and planned hours, kept for the dial after it ends; none before the first fast.</summary>
    public static (DateTime Start, int Hours)? GetLastFasting()
    {
        var saveFile = SaveFile;
        var start = saveFile.Load(nameof(Key.LastFastingStartDateTime), DateTime.MinValue, IsStoredStart);
        if (start == DateTime.MinValue)
            return null;
        return (start, saveFile.Load(nameof(Key.LastFastingDuration), DefaultFastingDuration, IsStoredDuration));
    }

    public static void StartFasting() => UpdateFastingDateTime(Engine.Clock.Now);

    /// <summary>
    /// Records a fast starting at <paramref name="dateTime"/>; also used to correct the start of the
    /// running one. One transaction, so a crash part-way never leaves a start without its duration.
    /// </summary>
    public static void UpdateFastingDateTime(DateTime dateTime)
    {
        var database = EngineCore.Current.Database!;
        var saveFile = database.SaveFile;
        var duration = GetFastingDurationSetting();
        database.InTransaction(() =>
        {
            saveFile.Save(nameof(Key.FastingStartDateTime), dateTime);
            saveFile.Save(nameof(Key.LastFastingStartDateTime), dateTime);
            saveFile.Save(nameof(Key.LastFastingDuration), duration);
        });
    }

    public static void UpdateFastingDurationSetting(int duration) => SaveFile.Save(nameof(Key.FastingDurationSetting), duration);

    /// <summary>Only the running start is cleared: the latest fast's start and duration stay for the dial.</summary>
    public static void FinishFasting() => SaveFile.Save(nameof(Key.FastingStartDateTime), DateTime.MinValue);

    public static void ClearFastingDateTime() => FinishFasting();

    public static bool IsSettingTabFirstShow() => SaveFile.Load(nameof(Key.SettingTabFirstShow), 0) == 0;

    public static void DoneSettingTabFirstShow() => SaveFile.Save(nameof(Key.SettingTabFirstShow), 1);
}
