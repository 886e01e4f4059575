/*
 * Drives each control that opens something through the same check, using a table of Opener
 * entries. An entry tells how to boot the app, what to open first, which control to tap, how to
 * count what was opened and how to close it. The theory double-taps the control, expects one
 * opening, closes it and taps again. Two more tests cover the main key and the damage a second
 * record editor could do to a memo.
 */
using Portena.App.Calendar;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.History;
using Portena.App.Tests.Calendar;
using Portena.Engine.Input;
using Portena.Platform.Sharing;
using Portena.Testing;
using static Portena.App.Tests.Timer.TimerTab;

namespace Portena.App.Tests.Home;

/// <summary>
/// Two clicks that reach the app in one frame (a stalled frame, a double click) on a control that
/// opens a dialog, a picker or a sheet: it opens one, ignores its taps and keys while that one loads
/// or is open, and opens again once it closed.
/// </summary>
public sealed class OpenerTests : IDisposable
{
    private const string Settings = "HomeScene/Contents/SettingTabContent";
    private const string Rows = Settings + "/DataGroup/DataRow";
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);
    /// <summary>
    /// 13 hours before Now, so the app boots in the middle of a fast.
    /// </summary>
    private static readonly DateTime Start = new(2024, 3, 14, 20, 0, 0);
    private AppHarness? app;

    public void Dispose() => app?.Dispose();

    /// <summary>How the app is prepared, the control, how many of its dialogs are open (or were asked for), and how the user closes one.</summary>
    private sealed record Opener(Func<AppHarness> Boot, string Control, Func<AppHarness, int> Opened, Action<AppHarness> Close, Action<AppHarness>? Before = null);

    /// <summary>
    /// Counts scenes by name instead of asking whether one is loaded, so a second copy of the same
    /// dialog gives 2.
    /// </summary>
    private static int Loaded(AppHarness app, string scene) => app.Engine.Scenes.Loaded.Count(s => s.Name == scene);

    /// <summary>
    /// Opened counts what is loaded at that moment, so it returns to 0 after closing and is 1 again
    /// after reopening.
    /// </summary>
    private static Opener Scene(Func<AppHarness> boot, string control, string scene, string close, Action<AppHarness>? before = null) =>
        new(boot, control, a => Loaded(a, scene), a => a.Tap(close), before);

    /// <summary>
    /// Opened counts the requests made so far. Cancelling does not lower it, so reopening takes it
    /// to 2.
    /// </summary>
    private static Opener Picker(Func<AppHarness> boot, string control, Action<AppHarness>? before = null) =>
        new(boot, control, a => a.Fakes.DateTimeDialogs.Requests.Count, a => a.Fakes.DateTimeDialogs.Cancel(), before);

    private static AppHarness NotFasting() => Boot(Now);

    private static AppHarness Fasting() => Boot(Now, start: Start);

    // A record on today's day, so the save asks before it overwrites and the calendar shows one.
    private static AppHarness FastingWithRecord(int tab) => new(Now, configureServices: _ =>
    {
        // Runs before the home scene loads, so the scene comes up with this state. The record
        // finishes at 06:00 on 15 March, which makes it today's.
        StateManager.UpdateFastingDateTime(Start);
        FastingInfoManager.Register(Now.AddHours(-20), Now.AddHours(-3), AfterFastingCondition.Good, "メモ");
        App.Home.HomeScene.initialTabIndex = tab;
    });

    private static AppHarness OnSettings(bool desktopShareSheet = false) => new(Now, configureServices: a =>
    {
        App.Home.HomeScene.initialTabIndex = App.Home.HomeScene.SettingTabIndex;
        // The fake share service is swapped for the desktop sheet, which is a scene and can be
        // counted and closed like the dialogs.
        if (desktopShareSheet)
            a.Services = a.Services with { Share = new DesktopShareSheet() };
    });

    /// <summary>
    /// Used as a Before step: the control under test lies inside the save confirmation, which has
    /// to be open first.
    /// </summary>
    private static void OpenSaveConfirm(AppHarness a) => a.Tap(FinishButton);

    private static void OpenEditor(AppHarness a) => a.Tap(CalendarTab.Edit);

    /// <summary>
    /// Keys are the test case names. Export and import have no closing tap, since the fake file
    /// dialog finishes by itself while the app settles. They count requests, as the pickers do, so
    /// a new entry of that kind must also be named in the last assertion of the theory.
    /// </summary>
    private static readonly Dictionary<string, Opener> Openers = new()
    {
        ["start"] = Scene(NotFasting, StartButton, nameof(FastingStartConfirmScene), StartConfirm + "CancelButton"),
        ["finish"] = Scene(Fasting, FinishButton, nameof(FastingSaveConfirmScene), SaveConfirm + "CancelButton"),
        ["reset"] = Scene(Fasting, ResetButton, nameof(FastingDeleteConfirmScene), DeleteConfirm + "NoButton"),
        ["duration"] = Scene(Fasting, Duration, nameof(FastingDurationSettingScene), DurationDialog + "CloseButton"),
        ["start correction"] = Picker(Fasting, StartEdit),
        ["calendar edit"] = Scene(() => FastingWithRecord(App.Home.HomeScene.CalendarTabIndex), CalendarTab.Edit, nameof(FastingRegisterScene), RecordEditor.Close),
        ["history"] = Scene(() => FastingWithRecord(App.Home.HomeScene.CalendarTabIndex), CalendarTab.Content + "/" + HistoryButton.Name, nameof(HistorySheetScene), "HistorySheetScene/Sheet/Head/CloseButton"),
        ["share"] = Scene(() => OnSettings(desktopShareSheet: true), Settings + "/SupportGroup/ShareRow", DesktopShareSheet.SceneName, DesktopShareSheet.SceneName + "/Sheet/CloseButton"),
        ["export"] = new(() => OnSettings(), Rows + "/ExportRow", a => a.Fakes.FileDialogs.Requests.Count, a => a.Settle()),
        ["import"] = new(() => OnSettings(), Rows + "/ImportRow", a => a.Fakes.FileDialogs.Requests.Count, a => a.Settle()),
        ["save confirmation: start"] = Picker(Fasting, SaveConfirm + "FastingTimes/FastingStartDateTime", OpenSaveConfirm),
        ["save confirmation: finish"] = Picker(Fasting, SaveConfirm + "FastingTimes/FastingFinishDateTime", OpenSaveConfirm),
        ["save confirmation: save"] = Scene(() => FastingWithRecord(App.Home.HomeScene.TimerTabIndex), SaveConfirm + "SaveButton",
            nameof(FastingDataOverwriteConfirmScene), "FastingDataOverwriteConfirmScene/Card/NoButton", OpenSaveConfirm),
        ["editor: delete"] = Scene(() => FastingWithRecord(App.Home.HomeScene.CalendarTabIndex), RecordEditor.Delete,
            nameof(FastingDeleteConfirmScene), DeleteConfirm + "NoButton", OpenEditor),
    };

    /// <summary>
    /// Passes names and not entries, because the entries hold delegates, which xUnit cannot
    /// serialize to list the cases one by one.
    /// </summary>
    public static TheoryData<string> Names => [.. Openers.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Two_taps_in_one_frame_open_one_and_the_control_opens_again_once_it_closed(string name)
    {
        var opener = Openers[name];
        app = opener.Boot();
        opener.Before?.Invoke(app);
        // Forgets the sounds made while booting and by the Before step, so the count below belongs
        // to the double tap.
        app.Fakes.Sound.Clear();

        app.DoubleTap(opener.Control);
        // Lets the loads finish, so a second opening that was merely queued is counted too.
        app.Settle();

        Assert.Equal(1, opener.Opened(app));
        // None is allowed as well as one; two would mean that the second tap was also taken.
        Assert.True(app.Fakes.Sound.PlayedNames.Count() <= 1, string.Join(", ", app.Fakes.Sound.PlayedNames));
        opener.Close(app);
        app.Settle();
        app.Tap(opener.Control);
        app.Settle();
        // Entries that count requests now stand at 2, the first opening plus this one. Those that
        // count loaded scenes show 1, because the first has gone.
        Assert.Equal(name is "export" or "import" or "start correction" or "save confirmation: start" or "save confirmation: finish" ? 2 : 1, opener.Opened(app));
    }

    [Theory]
    [InlineData(false, nameof(FastingStartConfirmScene))]
    [InlineData(true, nameof(FastingSaveConfirmScene))]
    public void Two_presses_of_the_main_key_in_one_frame_open_one(bool fasting, string dialog)
    {
        // The same key opens the start confirmation when no fast is running and the save
        // confirmation when one is.
        app = fasting ? Fasting() : NotFasting();

        app.PressKeyTwice(Key.Space);

        // Compares the full list of open dialogs, so a second copy or another dialog on top fails.
        Assert.Equal([dialog], app.Dialogs());
    }

    [Fact]
    public void A_second_editor_from_one_frame_cannot_overwrite_the_memo_of_the_first()
    {
        app = FastingWithRecord(App.Home.HomeScene.CalendarTabIndex);

        // With two editors stacked, the lower one would still hold the old memo and could write it
        // back over the new one.
        app.DoubleTap(CalendarTab.Edit);
        app.Tap(RecordEditor.Memo);
        // The typed text goes after the memo already there, hence the joined text expected below.
        app.Type("書いた");
        app.Tap(RecordEditor.Save);
        app.PressKey(Key.Escape); // the completion notice
        app.Settle();

        // The key is the day of the finish, 15 March, although the fast began on the 14th.
        Assert.Equal("メモ書いた", FastingInfoManager.Get("20240315")?.Memo);
        // A second editor left open beneath the first would still be listed here.
        Assert.Empty(app.Dialogs());
    }
}
