using Portena.App.Core;
using Portena.App.Timer;
using Portena.Engine.Storage;
using Portena.Testing;

namespace Portena.App.Tests.Timer;

/// <summary>The app started on the timer tab with a stored fasting state, and the tab's paths.</summary>
internal static class TimerTab
{
    public const string Content = "HomeScene/Contents/TimerTabContent";
    public const string ElapsedTime = Content + "/ElapsedTimeText";
    public const string StatusArea = Content + "/FastingStatusRow/FastingStatusArea";
    public const string TimeLeftCaption = StatusArea + "/TimeLeft/TimeLeftCaption/Text";
    public const string TimeLeft = StatusArea + "/TimeLeft/TimeLeftText";
    public const string StartCaption = StatusArea + "/Card/StartDateTime/Text";
    public const string FinishCaption = StatusArea + "/Card/FinishDateTime/Text";
    public const string StartEdit = StatusArea + "/Card/StartDateTime";
    public const string Duration = Content + "/FastingDurationSetting";
    public const string DurationText = Duration + "/Text";
    public const string Header = Content + "/Header/";
    public const string StartButton = Content + "/Buttons/StartButton";
    public const string FinishButton = Content + "/Buttons/FinishButton";
    public const string ResetButton = Content + "/Buttons/ResetButton";
    public const string Dial = Content + "/Dial/FastingClock/";
    public const string DialBody = Dial + "Body/";

    public const string StartConfirm = "FastingStartConfirmScene/Card/";
    public const string DeleteConfirm = "FastingDeleteConfirmScene/Card/";
    public const string SaveConfirm = "FastingSaveConfirmScene/Card/";
    public const string DurationDialog = "FastingDurationSettingScene/Card/";
    public const string ErrorNotice = "DateTimeInputErrorScene";

    public static readonly string[] HeaderTexts = ["NormalStateText", "FatFireStateText", "AutophagyStateText", "Over24HoursStateText"];

    /// <summary>Starts the app at <paramref name="now"/>; a <paramref name="start"/> is a fast running since then.</summary>
    public static AppHarness Boot(DateTime now, DateTime? start = null, int duration = 16, DateTime? lastStart = null, int? lastDuration = null, Action<SaveFile>? configure = null)
    {
        return new AppHarness(now, configureServices: app =>
        {
            StateManager.UpdateFastingDurationSetting(duration);
            if (start is { } s)
                StateManager.UpdateFastingDateTime(s);
            var saveFile = app.Engine.Database!.SaveFile;
            if (lastStart is { } l)
                saveFile.Save(nameof(StateManager.Key.LastFastingStartDateTime), l);
            if (lastDuration is { } d)
                saveFile.Save(nameof(StateManager.Key.LastFastingDuration), d);
            configure?.Invoke(saveFile);
        });
    }

    public static TimerTabDirector Director(this AppHarness app) => app.Get<TimerTabDirector>("HomeScene/Contents");

    /// <summary>The one header text that is shown; fails unless exactly one is.</summary>
    public static string ShownHeader(this AppHarness app) =>
        Assert.Single(HeaderTexts, name => app.IsVisible(Header + name));

    /// <summary>How many periodic tasks the timer tab runs: the coroutines that go when its controller goes.</summary>
    public static int RunningTasks(this AppHarness app)
    {
        var all = app.Engine.Coroutines.Count;
        Engine.Nodes.Component.Destroy(app.Director());
        app.Settle();
        return all - app.Engine.Coroutines.Count;
    }

    /// <summary>The dialog scenes loaded over the home screen, bottom first.</summary>
    public static string[] Dialogs(this AppHarness app) =>
        [.. app.Engine.Scenes.Loaded.Select(s => s.Name).Where(n => n is not "HomeScene" and not Engine.Scenes.SceneSystem.PersistentSceneName)];

    /// <summary>Picks a date and a time in the device's dialogs, as the user does.</summary>
    public static void Pick(this AppHarness app, DateTime value)
    {
        app.Settle();
        app.Fakes.DateTimeDialogs.AnswerDate(value.Year, value.Month, value.Day);
        app.Settle();
        app.Fakes.DateTimeDialogs.AnswerTime(value.Hour, value.Minute);
        app.Settle();
    }

    public static float GroupAlpha(this AppHarness app, string path) => app.Get<Engine.UI.CanvasGroup>(path).Alpha;

    public static SaveFile SaveFile(this AppHarness app) => app.Engine.Database!.SaveFile;
}
