using Portena.Platform;

namespace Portena.App.Dialogs;

/// <summary>
/// Asks for a date, then a time, with the device's dialogs, and hands the result (seconds
/// dropped) to the caller. A cancel at either step is silence. One pick at a time: a second
/// <see cref="Show"/> takes over the first.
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

    /// <summary>From <see cref="Show"/> until the time is picked or either step is cancelled: the date dialog, the time dialog and the moment between them.</summary>
    public static bool IsPicking => picking;

    /// <summary>Back to the launch's start: nothing picked, nothing waiting.</summary>
    internal static void Reset()
    {
        selectedDateTime = _initial = DateTime.MinValue;
        _onDateTimePicked = null;
        picking = false;
    }

    public static void Show(DateTime initial, OnDateTimePicked onDateTimePicked)
    {
        ArgumentNullException.ThrowIfNull(onDateTimePicked);
        Services.Current.DateTimeDialogs.ShowDate(initial.Year, initial.Month, initial.Day, OnDatePicked, OnDatePickCancel);
        // Answers come at a later tick, so storing after the call is in time.
        _initial = initial;
        _onDateTimePicked = onDateTimePicked;
        picking = true;
    }

    private static void OnDatePicked(int year, int month, int day)
    {
        selectedDateTime = new DateTime(year, month, day);
        Services.Current.DateTimeDialogs.ShowTime(_initial.Hour, _initial.Minute, true, OnTimePicked, OnTimePickCancel);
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
