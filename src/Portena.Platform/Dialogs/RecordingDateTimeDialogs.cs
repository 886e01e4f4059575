namespace Portena.Platform.Dialogs;

/// <summary>
/// Dialogs in memory: the test answers the open one with <see cref="AnswerDate"/>,
/// <see cref="AnswerTime"/> or <see cref="Cancel"/>; the answer reaches the caller at the next tick.
/// </summary>
public sealed class RecordingDateTimeDialogs : IDateTimeDialogs
{
    private readonly List<DialogRequest> requests = [];
    private DateDialog? openDate;
    private TimeDialog? openTime;

    /// <summary>Every dialog opened, in order.</summary>
    public IReadOnlyList<DialogRequest> Requests => requests;

    public DateDialogRequest? OpenDateDialog => openDate?.Request;

    public TimeDialogRequest? OpenTimeDialog => openTime?.Request;

    public bool IsDialogOpen => openDate is not null || openTime is not null;

    /// <summary>The days the latest date dialog was told may be chosen.</summary>
    public DayRange? LastDays { get; private set; }

    /// <summary>The minutes the latest time dialog was told may be chosen.</summary>
    public MinuteRange? LastMinutes { get; private set; }

    public void ShowDate(int year, int month, int day, Action<int, int, int> onPicked, Action onCancelled, DayRange? days = null)
    {
        LastDays = days;
        var request = new DateDialogRequest(year, month, day);
        requests.Add(request);
        // One dialog at a time: a new one replaces whatever was open.
        openTime = null;
        openDate = new DateDialog(request, onPicked, onCancelled);
    }

    public void ShowTime(int hour, int minute, bool is24Hour, Action<int, int> onPicked, Action onCancelled, MinuteRange? minutes = null)
    {
        LastMinutes = minutes;
        var request = new TimeDialogRequest(hour, minute, is24Hour);
        requests.Add(request);
        openDate = null;
        openTime = new TimeDialog(request, onPicked, onCancelled);
    }

    /// <summary>Picks a date (month 1–12) in the open date dialog.</summary>
    public void AnswerDate(int year, int month, int day)
    {
        var dialog = openDate ?? throw new InvalidOperationException("No date dialog is open");
        openDate = null;
        MainThread.Capture().Post(() => dialog.OnPicked(year, month, day));
    }

    /// <summary>Picks a time in the open time dialog.</summary>
    public void AnswerTime(int hour, int minute)
    {
        var dialog = openTime ?? throw new InvalidOperationException("No time dialog is open");
        openTime = null;
        MainThread.Capture().Post(() => dialog.OnPicked(hour, minute));
    }

    /// <summary>Cancels whichever dialog is open.</summary>
    public void Cancel()
    {
        Action onCancelled;
        if (openDate is { } date)
            onCancelled = date.OnCancelled;
        else if (openTime is { } time)
            onCancelled = time.OnCancelled;
        else
            throw new InvalidOperationException("No date or time dialog is open");
        openDate = null;
        openTime = null;
        MainThread.Capture().Post(onCancelled);
    }

    private sealed record DateDialog(DateDialogRequest Request, Action<int, int, int> OnPicked, Action OnCancelled);

    private sealed record TimeDialog(TimeDialogRequest Request, Action<int, int> OnPicked, Action OnCancelled);
}
