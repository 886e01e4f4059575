namespace Portena.Platform.Dialogs;

/// <summary>
/// The device's date and time dialogs. Each call opens one dialog; its answer (picked or
/// cancelled, exactly one of the two) arrives later on the main thread.
/// </summary>
public interface IDateTimeDialogs
{
    /// <summary>Opens the date dialog preset to a day; months are 1–12 both ways. Days outside <paramref name="days"/> cannot be chosen.</summary>
    void ShowDate(int year, int month, int day, Action<int, int, int> onPicked, Action onCancelled, DayRange? days = null);

    /// <summary>Opens the time dialog preset to an hour 0–23 and a minute. Times outside <paramref name="minutes"/> cannot be chosen.</summary>
    void ShowTime(int hour, int minute, bool is24Hour, Action<int, int> onPicked, Action onCancelled, MinuteRange? minutes = null);
}
