/*
 * Checks keyboard travel through the home screen's tabs and the dialogs. The table of screens
 * pairs a name, which ScreenVisits turns into the steps that open it, with the stops Tab should
 * make there. The remaining tests cover the tab bar, where arrows only move the focus and Enter
 * selects, and the Ctrl shortcuts, which switch tabs directly unless a dialog is open.
 */
using Portena.App.Calendar;
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.App.Tests.Calendar;
using Portena.App.Tests.Timer;
using Portena.Engine.Input;
using Portena.Testing;

namespace Portena.App.Tests.Keyboard;

/// <summary>Where Tab goes on every screen and dialog, and what the tab bar's keys do.</summary>
public sealed class FocusOrderTests
{
    /// <summary>
    /// These paths leave out the scene name because Focused and FocusOrder report them that way;
    /// Node and FocusOn take the full path, so "HomeScene/" is put in front for them.
    /// </summary>
    private const string Timer = "Contents/TimerTabContent/";
    private const string Calendar = "Contents/CalendarTabContent/";
    private const string Setting = "Contents/SettingTabContent/";
    private const string TabBar = "TabBar/";

    private static readonly DateTime Now = new(2024, 3, 15, 12, 0, 0);

    /// <summary>
    /// A group of choices counts as one stop, listed by the member at which Tab enters it. That is
    /// why each home screen ends with a single tab bar button, the one of the tab being shown.
    /// </summary>
    public static TheoryData<string, string[]> Screens => new()
    {
        { "timer idle", [Timer + "Dial", Timer + "FastingDurationSetting", Timer + "Buttons/StartButton", TabBar + "TimerTabButton"] },
        {
            "timer fasting",
            [Timer + "Dial", Timer + "FastingDurationSetting", Timer + "FastingStatusRow/FastingStatusArea/Card/StartDateTime", Timer + "Buttons/ResetButton",
                Timer + "Buttons/FinishButton", TabBar + "TimerTabButton"]
        },
        {
            "calendar",
            [Calendar + "HistoryButton", Calendar + "MonthNavigation/PrevMonthButton", Calendar + "MonthNavigation/NextMonthButton",
                Calendar + "CalendarGrid/CalendarDayPiece5", TabBar + "CalendarTabButton"]
        },
        {
            "settings",
            [Setting + "Title/AppearanceSwitch/Track/AutoButton", // the group enters at the choice shown
                .. new[] { "FatFireRow", "AutophagyRow", "Before1HourRow", "FastingCompleteRow", "NotifyWhileClosedRow" }.Select(r => Setting + "NotificationGroup/" + r + "/Toggle"),
                .. new[] { "ReviewRow", "ShareRow", "MailRow", "PrivacyPolicyRow" }.Select(r => Setting + "SupportGroup/" + r),
                .. Enumerable.Range(1, 4).Select(i => $"{Setting}OtherAppsGroup/RecommendAppListForAndroid/SisterApp{i}Row"),
                Setting + "DataHeader/AboutButton", Setting + "DataGroup/DataRow/ExportRow", Setting + "DataGroup/DataRow/ImportRow", TabBar + "SettingTabButton"]
        },
        { nameof(FastingStartConfirmScene), ["Card/YesButton", "Card/DateTimeSelectButton", "Card/CancelButton"] },
        {
            nameof(FastingSaveConfirmScene),
            ["Card/FastingTimes/FastingStartDateTime", "Card/FastingTimes/FastingFinishDateTime", "Card/SaveButton", "Card/CancelButton", "Card/CloseButton"]
        },
        { nameof(FastingDeleteConfirmScene), ["Card/YesButton", "Card/NoButton", "Card/CloseButton"] },
        { nameof(FastingDataOverwriteConfirmScene), ["Card/YesButton", "Card/NoButton", "Card/CloseButton"] },
        { nameof(FastingDurationSettingScene), ["Card/Durations/DurationButton4", "Card/CloseButton"] }, // enters the grid at 16 h
        { nameof(FastingCompleteScene), ["Card/CompleteButton"] },
        {
            nameof(FastingRegisterScene),
            ["Card/Conditions/GoodButton", "Card/Conditions/NormalButton", "Card/Conditions/BadButton", "Card/MemoInputField", "Card/SaveButton",
                "Card/CloseButton", "Card/DeleteButton"]
        },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_goes_through_each_screen_in_reading_order_and_back_round(string screen, string[] order)
    {
        // The record editor supplies the app for every row because the register dialog is opened
        // through it.
        using var editor = new RecordEditor(Now);
        var app = editor.App;
        ScreenVisits.Show(editor, screen);

        Assert.Equal(order, app.FocusOrder());
        // One press more than there are stops shows the wrap: a dialog with Yes, No and Close
        // gives Yes, No, Close, Yes.
        Assert.Equal([.. order, order[0]], app.Tab(order.Length + 1));
    }

    [Fact]
    public void The_tab_bar_is_one_stop_entered_at_the_shown_tab_and_the_arrows_walk_it()
    {
        using var app = TimerTab.Boot(Now);
        app.FocusOn("HomeScene/" + TabBar + "TimerTabButton");

        app.PressKey(Key.Right);
        Assert.Equal(TabBar + "CalendarTabButton", app.Focused);
        app.PressKey(Key.Enter);
        // From the calendar button the first Right reaches settings and the second has nowhere
        // further to go, so the focus stays there instead of wrapping.
        app.PressKey(Key.Right);
        app.PressKey(Key.Right);

        Assert.Equal(TabBar + "SettingTabButton", app.Focused);
        // The calendar was the last tab chosen with Enter, so it is still shown although the focus
        // has moved on to settings.
        Assert.True(app.Node("HomeScene/" + Calendar.TrimEnd('/')).ActiveInHierarchy, "the arrows move the focus, Enter selects");
    }

    /// <summary>
    /// The timer is shown at boot, so its number key is tried only after another tab was selected.
    /// Three Ctrl+Tab presses go calendar, settings and back to the timer.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D2 }, "CalendarTabContent")]
    [InlineData(new[] { Key.D3 }, "SettingTabContent")]
    [InlineData(new[] { Key.D3, Key.D1 }, "TimerTabContent")]
    [InlineData(new[] { Key.Tab }, "CalendarTabContent")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "TimerTabContent")]
    public void Ctrl_with_a_number_or_Tab_selects_the_tabs(Key[] keys, string shown)
    {
        using var app = TimerTab.Boot(Now);

        foreach (var key in keys)
            app.PressKey(key, KeyModifiers.Control);

        // Checks all three contents, so a tab left visible beside the chosen one fails as well.
        foreach (var tab in new[] { "TimerTabContent", "CalendarTabContent", "SettingTabContent" })
            Assert.Equal(tab == shown, app.Node("HomeScene/Contents/" + tab).ActiveInHierarchy);
    }

    [Fact]
    public void Ctrl_Shift_Tab_goes_back_and_no_tab_key_reaches_through_a_dialog()
    {
        using var app = TimerTab.Boot(Now);
        // Going back from the first tab wraps to the last, settings.
        app.PressKey(Key.Tab, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.True(app.Node("HomeScene/Contents/SettingTabContent").ActiveInHierarchy);

        DialogScenes.Open<FastingDurationSettingScene>();
        app.Settle();
        // Were the key to reach the home screen, it would select the timer; settings staying
        // active shows that the dialog held it back.
        app.PressKey(Key.D1, KeyModifiers.Control);

        Assert.True(app.Node("HomeScene/Contents/SettingTabContent").ActiveInHierarchy);
    }
}
