using Portena.Engine.Scenes;
using Portena.Platform.Dialogs;

namespace Portena.Platform.Pickers;

/// <summary>
/// Date and time dialogs drawn in the window, each an additive scene of its own
/// over whatever is shown. One dialog at a time: a new one replaces the open one, which then
/// never answers. Answers reach the caller through the main-thread queue, at the next tick.
/// </summary>
public sealed class DesktopDateTimeDialogs : IDateTimeDialogs
{
    public const string DateSceneName = "PlatformDatePicker";
    public const string TimeSceneName = "PlatformTimePicker";

    private DateAsk? date;
    private TimeAsk? time;
    private bool dateQueued;
    private bool timeQueued;

    /// <summary>Registers the two dialog scenes; <see cref="ShowDate"/> and <see cref="ShowTime"/> do it themselves when needed.</summary>
    public void Install(SceneRegistry registry)
    {
        registry.Register(DateSceneName, BuildDate);
        registry.Register(TimeSceneName, BuildTime);
    }

    public void ShowDate(int year, int month, int day, Action<int, int, int> onPicked, Action onCancelled, DayRange? days = null)
    {
        InstallIfMissing();
        Drop(ref time, TimeSceneName, timeQueued);
        var allowed = days ?? DayRange.All;
        date = new DateAsk(allowed.Clamp(DateAsk.Clamp(year, month, day)), allowed, onPicked, onCancelled);
        Open(DateSceneName, ref dateQueued);
    }

    public void ShowTime(int hour, int minute, bool is24Hour, Action<int, int> onPicked, Action onCancelled, MinuteRange? minutes = null)
    {
        InstallIfMissing();
        Drop(ref date, DateSceneName, dateQueued);
        var allowed = minutes ?? MinuteRange.All;
        var (h, m) = allowed.Clamp(Math.Clamp(hour, 0, 23), Math.Clamp(minute, 0, 59));
        time = new TimeAsk(h, m, allowed, onPicked, onCancelled);
        Open(TimeSceneName, ref timeQueued);
    }

    /// <summary>A dialog's answer: only the dialog of the latest request may give one.</summary>
    internal void Answer(PickerAsk ask, Action answer)
    {
        if (ReferenceEquals(ask, date))
        {
            date = null;
            Close(DateSceneName, answer);
        }
        else if (ReferenceEquals(ask, time))
        {
            time = null;
            Close(TimeSceneName, answer);
        }
    }

    private static void Close(string scene, Action answer)
    {
        if (SceneManager.IsLoaded(scene))
            SceneManager.UnloadScene(scene);
        MainThread.Capture().Post(answer);
    }

    private void InstallIfMissing()
    {
        var registry = EngineCore.Current.Scenes.Registry;
        if (!registry.Contains(DateSceneName) || !registry.Contains(TimeSceneName))
            Install(registry);
    }

    private static void Open(string scene, ref bool queued)
    {
        // A build already queued picks up the newest request.
        if (queued)
            return;
        if (SceneManager.IsLoaded(scene))
            SceneManager.UnloadScene(scene);
        SceneManager.LoadScene(scene, LoadSceneMode.Additive);
        queued = true;
    }

    private static void Drop<T>(ref T? ask, string scene, bool queued)
        where T : class
    {
        ask = null;
        // A queued build finds no request and closes at once.
        if (!queued && SceneManager.IsLoaded(scene))
            SceneManager.UnloadScene(scene);
    }

    private void BuildDate(Scene scene)
    {
        dateQueued = false;
        if (date is null)
        {
            SceneManager.UnloadScene(scene.Name);
            return;
        }
        DatePickerLayout.Build(scene, this, date);
    }

    private void BuildTime(Scene scene)
    {
        timeQueued = false;
        if (time is null)
        {
            SceneManager.UnloadScene(scene.Name);
            return;
        }
        TimePickerLayout.Build(scene, this, time);
    }
}

/// <summary>One opening of the date dialog.</summary>
internal sealed class DateAsk(DateOnly initial, DayRange days, Action<int, int, int> onPicked, Action onCancelled) : PickerAsk(onCancelled)
{
    public DateOnly Initial { get; } = initial;

    /// <summary>The days that may be chosen; the others are drawn disabled.</summary>
    public DayRange Days { get; } = days;

    public Action<int, int, int> OnPicked { get; } = onPicked;

    /// <summary>The nearest real day: a day past the month's end becomes its last day.</summary>
    public static DateOnly Clamp(int year, int month, int day)
    {
        year = Math.Clamp(year, 1, 9999);
        month = Math.Clamp(month, 1, 12);
        day = Math.Clamp(day, 1, DateTime.DaysInMonth(year, month));
        return new DateOnly(year, month, day);
    }
}

/// <summary>One opening of the time dialog (always on the 24-hour clock).</summary>
internal sealed class TimeAsk(int hour, int minute, MinuteRange minutes, Action<int, int> onPicked, Action onCancelled) : PickerAsk(onCancelled)
{
    public int Hour { get; } = hour;

    public int Minute { get; } = minute;

    /// <summary>The times that may be chosen; the others are drawn disabled.</summary>
    public MinuteRange Minutes { get; } = minutes;

    public Action<int, int> OnPicked { get; } = onPicked;
}
