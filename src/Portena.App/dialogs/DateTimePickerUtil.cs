using Portena.Platform;
using Portena.Platform.Dialogs;

namespace Portena.App.Dialogs;

/// <summary>
/// Asks for a date, then a time, with the device's dialogs, and hands the result (seconds
/// dropped) to the caller. A cancel at either step is silence. One pick at a time: a second
/// <see cref="Show"/> takes over the first. Days and times outside the earliest and latest
/// moments given are offered disabled, so the caller's own check refuses only what slips past them.
/// </summary>
public static class DateTimePickerUtil
{
    // [ThreadStatic]: one engine per thread; a test launch puts them back (StaticFields.Reset).
    /// <summary>The value being built: the picked date at 00:00, then the full result.</summary>
    [ThreadStatic]
    public static DateTime selectedDateTime = DateTime.MinValue;

    [ThreadStatic]
    private static DateTime _initial = DateTime.MinValue;
    [ThreadStatic]
    private static OnDateTimePicked? _onDateTimePicked;
    [ThreadStatic]
    private static bool picking;
    [ThreadStatic]
    private static DateTime? _earliest;
    [ThreadStatic]
    private static DateTime? _latest;

    /// <summary>From <see cref="Show"/> until the time is picked or either step is cancelled: the date dialog, the time dialog and the moment between them.</summary>
    public static bool IsPicking => picking;

    /// <summary>Back to the launch's start: nothing picked, nothing waiting.</summary>
    internal static void Reset()
    {
        selectedDateTime = _initial = DateTime.MinValue;
        _onDateTimePicked = null;
        _earliest = _latest = null;
        picking = false;
    }

    public static void Show(DateTime initial, OnDateTimePicked onDateTimePicked, DateTime? earliest = null, DateTime? latest = null)
    {
        ArgumentNullException.ThrowIfNull(onDateTimePicked);
        Services.Current.DateTimeDialogs.ShowDate(initial.Year, initial.Month, initial.Day, OnDatePicked, OnDatePickCancel, DaysBetween(earliest, latest));
        // Answers come at a later tick, so storing after the call is in time.
        _initial = initial;
        _onDateTimePicked = onDateTimePicked;
        _earliest = earliest;
        _latest = latest;
        picking = true;
    }

    /// <summary>The days from the earliest's to the latest's; none when the latest is before the earliest.</summary>
    public static DayRange DaysBetween(DateTime? earliest, DateTime? latest) => new(
        earliest is { } e ? DateOnly.FromDateTime(e) : DateOnly.MinValue,
        latest is { } l ? DateOnly.FromDateTime(l) : DateOnly.MaxValue);

    /// <summary>
    /// The minutes of <paramref name="day"/> between the two moments, seconds dropped as the pick drops
    /// them: an earliest with seconds starts at the next minute.
    /// </summary>
    public static MinuteRange MinutesOn(DateOnly day, DateTime? earliest, DateTime? latest)
    {
        var first = 0;
        var last = MinuteRange.LastOfDay;
        if (earliest is { } e && DateOnly.FromDateTime(e) == day)
            first = Math.Min((e.Hour * 60) + e.Minute + (e.Second > 0 || e.Millisecond > 0 ? 1 : 0), MinuteRange.LastOfDay);
        if (latest is { } l && DateOnly.FromDateTime(l) == day)
            last = (l.Hour * 60) + l.Minute;
        return new MinuteRange(first, Math.Max(first, last));
    }

    private static void OnDatePicked(int year, int month, int day)
    {
        selectedDateTime = new DateTime(year, month, day);
        var minutes = MinutesOn(DateOnly.FromDateTime(selectedDateTime), _earliest, _latest);
        Services.Current.DateTimeDialogs.ShowTime(_initial.Hour, _initial.Minute, true, OnTimePicked, OnTimePickCancel, minutes);
    }

    private static void OnTimePicked(int hourOfDay, int minute)
    {
        selectedDateTime = new DateTime(selectedDateTime.Year, selectedDateTime.Month, selectedDateTime.Day, hourOfDay, minute, 0);
        picking = false;
        _onDateTimePicked?.Invoke(selectedDateTime);
    }

    private static void OnDatePickCancel() => picking = false;

    private static void OnTimePickCancel() => picking = false;
}
