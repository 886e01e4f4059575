/*
 * Walks the app's screens in the headless AppHarness and records tap points, rects and expected
 * looks, so that tests driving the real window know where to click and what to wait for.
 * JourneyPoints.On is the way in: it keeps one result per calendar date, and the first request
 * runs Measure, which calls Road.Measure and then makes a second walk over seeded data. Each tap
 * in a walk relies on the screen the previous step left open, so the steps cannot be reordered
 * freely. Both walks set the static HomeScene.initialTabIndex before building their harness. The
 * look and rect helpers of JourneyPoints serve both records.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Portena.App.Core;
using Portena.App.Home;
using Portena.Desktop.Tests.Support;
using Portena.Engine.Input;
using Portena.Platform;
using Portena.Platform.Pickers;
using Portena.Testing;

namespace Portena.Desktop.Tests;

/// <summary>
/// Where the journeys' controls and checked regions lie in the window, and how each awaited screen
/// looks once it has arrived, found by walking the same screens in the headless driver (same
/// layout and drawing, one window pixel per layout unit).
/// </summary>
internal sealed record JourneyPoints
{
    /// <summary>
    /// These prefixes are joined to child names by plain concatenation, so each keeps its trailing
    /// slash. DialogLook trims it where the card itself is meant.
    /// </summary>
    private const string Tabs = "HomeScene/TabBar/";
    private const string Timer = "HomeScene/Contents/TimerTabContent/";
    private const string Status = Timer + "FastingStatusRow/FastingStatusArea/Card/";
    private const string Editor = "FastingRegisterScene/Card/";
    private const string Detail = "HomeScene/Contents/CalendarTabContent/DetailRegion/";

    /// <summary>What the calendar journey types into the record's memo.</summary>
    public const string CalendarMemo = "少し疲れた";

    // Measured once a day: the date dialog's month and the calendar depend on it.
    private static readonly ConcurrentDictionary<DateTime, Lazy<JourneyPoints>> ByDay = new();

    public required Vector2 TimerTab { get; init; }
    public required Vector2 CalendarTab { get; init; }
    public required Vector2 SettingTab { get; init; }
    public required Vector2 SettingBadge { get; init; }
    /// <summary>
    /// Switches are kept as rects because a test clicks the centre and then compares the pixels
    /// inside to see the switch change.
    /// </summary>
    public required Rect FatFireSwitch { get; init; }
    public required Rect WhileClosedSwitch { get; init; }
    public required Rect StartCaption { get; init; }
    public required Rect FinishCaption { get; init; }
    public required Rect Dial { get; init; }
    public required Vector2 Edit { get; init; }
    public required Vector2 Bad { get; init; }
    public required Vector2 Memo { get; init; }
    /// <summary>
    /// The save button of the record editor; the one that ends a running fast is Road.SaveFast.
    /// </summary>
    public required Vector2 Save { get; init; }
    public required Vector2 CloseNotice { get; init; }
    public required Vector2 Delete { get; init; }
    public required Vector2 DeleteYes { get; init; }
    /// <summary>
    /// Built by DialogLook from the card's edges and the margin beside it, so what is typed or
    /// chosen in the middle of the editor is outside it. MemoTyped covers the memo field alone.
    /// </summary>
    public required ScreenLook Editing { get; init; }
    public required ScreenLook MemoTyped { get; init; }
    public required ScreenLook UpdateNotice { get; init; }
    public required ScreenLook DeleteConfirmation { get; init; }
    public required Road Road { get; init; }

    /// <summary>The points of a day, measured at <paramref name="now"/> the first time they are asked for.</summary>
    public static JourneyPoints On(DateTime now) =>
        ByDay.GetOrAdd(now.Date, _ => new Lazy<JourneyPoints>(() => Measure(now))).Value;

    /// <summary>
    /// Visits the timer, the settings and the calendar, then opens the editor twice: once to save,
    /// once to reach the delete confirmation. Each point is read while its screen is showing.
    /// </summary>
    private static JourneyPoints Measure(DateTime now)
    {
        // Road.Measure disposes its own harness on return, so the two walks never have one open at
        // the same time.
        var road = Road.Measure(now);
        HomeScene.initialTabIndex = HomeScene.TimerTabIndex;
        using var app = new AppHarness(now, configureServices: _ =>
        {
            // Two seeds for two tabs: a running fast begun three hours ago gives the timer its
            // captions and dial, and a finished 17-hour record ending now gives the calendar's
            // detail region something to edit.
            StateManager.UpdateFastingDateTime(now.AddHours(-3));
            FastingInfoManager.Register(now.AddHours(-17), now, AfterFastingCondition.None, "");
        });
        app.Advance(2);
        var timer = (Status: RectOf(app, Status + "StartDateTime/Text"), Finish: RectOf(app, Status + "FinishDateTime/Text"), Dial: RectOf(app, Timer + "Dial"));
        // Taken before the settings tab is tapped, since a visit to that tab removes the badge.
        var badge = app.WindowPointOf(Tabs + "SettingTabButton/NewIcon");
        app.Tap(Tabs + "SettingTabButton");
        app.Advance(1);
        var fatFire = RectOf(app, "HomeScene/Contents/SettingTabContent/NotificationGroup/FatFireRow/Toggle");
        var whileClosed = RectOf(app, "HomeScene/Contents/SettingTabContent/NotificationGroup/NotifyWhileClosedRow/Toggle");
        app.Tap(Tabs + "CalendarTabButton");
        app.Advance(1);
        var edit = app.WindowPointOf(Detail + "DetailEditButton");
        app.Tap(Detail + "DetailEditButton");
        app.Advance(1);
        // Must come before the typing below, while the editor is as it was opened.
        var editing = DialogLook(app, "the record editor", Editor);
        var editor = (Bad: app.WindowPointOf(Editor + "Conditions/BadButton"), Memo: app.WindowPointOf(Editor + "MemoInputField"), Save: app.WindowPointOf(Editor + "SaveButton"), Delete: app.WindowPointOf(Editor + "DeleteButton"));
        // This also leaves the text in the field, so the save that follows stores it. The Bad
        // button is only located, not tapped: the look covers the memo field and does not depend
        // on the grade.
        var memoTyped = TypedLook(app, Editor + "MemoInputField", CalendarMemo);
        app.Tap(Editor + "SaveButton");
        app.Advance(1);
        var updateNotice = DialogLook(app, "the update notice", "FastingCompleteScene/Card");
        var closeNotice = app.WindowPointOf("FastingCompleteScene/Card/CompleteButton");
        app.Tap("FastingCompleteScene/Card/CompleteButton");
        app.Advance(1);
        // Saving closed the editor, so it is opened again; the delete button was located during
        // the first opening.
        app.Tap(Detail + "DetailEditButton");
        app.Advance(1);
        app.Tap(Editor + "DeleteButton");
        app.Advance(1);
        var deleteConfirmation = DialogLook(app, "the delete confirmation", "FastingDeleteConfirmScene/Card");
        var yes = app.WindowPointOf("FastingDeleteConfirmScene/Card/YesButton");
        // The Yes button has been located but is not pressed. Answering No closes the confirmation
        // before the tab buttons are located in the initializer below.
        app.Tap("FastingDeleteConfirmScene/Card/NoButton");
        app.Settle();
        return new JourneyPoints
        {
            TimerTab = app.WindowPointOf(Tabs + "TimerTabButton"),
            CalendarTab = app.WindowPointOf(Tabs + "CalendarTabButton"),
            SettingTab = app.WindowPointOf(Tabs + "SettingTabButton"),
            SettingBadge = badge,
            FatFireSwitch = fatFire,
            WhileClosedSwitch = whileClosed,
            StartCaption = timer.Status,
            FinishCaption = timer.Finish,
            Dial = timer.Dial,
            Edit = edit,
            Bad = editor.Bad,
            Memo = editor.Memo,
            Save = editor.Save,
            CloseNotice = closeNotice,
            Delete = editor.Delete,
            DeleteYes = yes,
            Editing = editing,
            MemoTyped = memoTyped,
            UpdateNotice = updateNotice,
            DeleteConfirmation = deleteConfirmation,
            Road = road,
        };
    }

    /// <summary>A dialog fully arrived: bands just inside its card's top and bottom edges, and the dimmed margin beside it.</summary>
    internal static ScreenLook DialogLook(AppHarness app, string name, string card)
    {
        // Callers pass the card's path with or without a trailing slash (the Editor constant has
        // one), and both must name the same node.
        var r = RectOf(app, card.TrimEnd('/'));
        var frame = Frame(app);
        // Both bands are 12 pixels high and lie one pixel inside the card: a card from 100 to 500
        // gives 101 to 113 and 487 to 499. Clamping keeps them in the frame when the card
        // overflows it: in a frame 800 high, a card from -40 to 900 gives 1 to 13 and 787 to 799.
        var top = Math.Max(r.Top, 0) + 1;
        var bottom = Math.Min(r.Bottom, frame.Height) - 13;
        // A strip 40 pixels high at the card's mid-height, from x = 2 to 4 pixels short of the
        // card: a left edge at 30 gives a width of 24. The width stays at least 1 when the card
        // nearly touches the window's edge.
        var margin = new Rect(2, r.Top + (r.Height / 2) - 20, Math.Max(r.Left - 6, 1), 40);
        return ScreenLook.Of(name, frame, new Rect(r.Left, top, r.Width, 12), new Rect(r.Left, bottom, r.Width, 12), margin);
    }

    /// <summary>A text field once the text is typed into it (the caret blinks in a few of its pixels).</summary>
    internal static ScreenLook TypedLook(AppHarness app, string field, string text)
    {
        // The tap comes first to give the field the focus. Only the field's rect goes into the
        // look, so the rest of the screen may differ.
        app.Tap(field);
        app.Type(text);
        return Look(app, $"\"{text}\" typed", field);
    }

    /// <summary>A part of the screen as it is drawn now.</summary>
    internal static ScreenLook Look(AppHarness app, string name, string path) => ScreenLook.Of(name, Frame(app), RectOf(app, path));

    private static PngPixels Frame(AppHarness app)
    {
        // Every call renders afresh, so a look shows the moment it is asked for. DialogLook takes
        // one frame and cuts its three regions from it.
        using var bitmap = app.Render();
        return new PngPixels(bitmap.Width, bitmap.Height, bitmap.Pixels);
    }

    /// <summary>A node's rect in window pixels.</summary>
    internal static Rect RectOf(AppHarness app, string path)
    {
        // Transforms two opposite corners to the world and multiplies by the scene's scale, or by
        // 1 for a node without a scene. The corners can swap sides under the matrix, so left and
        // top come from the smaller coordinate on each axis.
        var node = app.Node(path);
        var (min, max) = node.LocalRect;
        var scale = node.Scene?.ScaleFactor ?? 1;
        var a = Vector2.Transform(min, node.WorldMatrix) * scale;
        var b = Vector2.Transform(max, node.WorldMatrix) * scale;
        var (left, top) = ((int)MathF.Floor(MathF.Min(a.X, b.X)), (int)MathF.Floor(MathF.Min(a.Y, b.Y)));
        // Rounds outwards so that partly covered pixels count: corners (10.4, 90.7) and (50.2,
        // 20.3) give left 10, top 20, width 51 - 10 = 41 and height 91 - 20 = 71.
        return new Rect(left, top, (int)MathF.Ceiling(MathF.Max(a.X, b.X)) - left, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)) - top);
    }
}

/// <summary>The road of a fast from the start through the two dialogs to the calendar, walked on a fresh data folder.</summary>
internal sealed record Road
{
    private const string Timer = "HomeScene/Contents/TimerTabContent/";
    private const string Editor = "FastingRegisterScene/Card/";

    /// <summary>What the road types into the new record's memo.</summary>
    public const string TypedMemo = "よく眠れた";

    public required ScreenLook StartConfirmation { get; init; }
    public required Vector2 StartAtChosenTime { get; init; }
    public required ScreenLook DateDialog { get; init; }
    /// <summary>
    /// A place and not a look: the date shown depends on the keys pressed, so a test compares this
    /// rect before and after a key.
    /// </summary>
    public required Rect DateHeader { get; init; }
    public required ScreenLook TimeDialog { get; init; }
    public required Rect TimeHeader { get; init; }
    public required ScreenLook Fasting { get; init; }
    /// <summary>
    /// Compared between two frames of the real window to see the time tick.
    /// </summary>
    public required Rect Elapsed { get; init; }
    public required ScreenLook SaveConfirmation { get; init; }
    /// <summary>
    /// The button of the save confirmation, which leads to the record editor; Save below is the
    /// editor's own button.
    /// </summary>
    public required Vector2 SaveFast { get; init; }
    public required ScreenLook RecordEditor { get; init; }
    public required Vector2 Good { get; init; }
    public required Vector2 Memo { get; init; }
    public required ScreenLook MemoTyped { get; init; }
    public required Vector2 Save { get; init; }
    public required ScreenLook CompletionNotice { get; init; }
    /// <summary>
    /// Covers the tab bar only. A caller that needs the calendar's contents to have arrived also
    /// compares the whole screen with an earlier one.
    /// </summary>
    public required ScreenLook Calendar { get; init; }

    /// <summary>
    /// One pass from the start button to the calendar. Every dialog is measured after it opens and
    /// before the key or tap that leaves it.
    /// </summary>
    public static Road Measure(DateTime now)
    {
        HomeScene.initialTabIndex = HomeScene.TimerTabIndex;
        // The walk goes through the dialogs of DesktopDateTimeDialogs, whose cards are measured
        // below as PlatformDatePicker and PlatformTimePicker.
        using var app = new AppHarness(now, configureServices: a => a.Services = a.Services with { DateTimeDialogs = new DesktopDateTimeDialogs() });
        app.Tap(Timer + "Buttons/StartButton");
        app.Advance(1);
        var confirmation = JourneyPoints.DialogLook(app, "the start confirmation", "FastingStartConfirmScene/Card");
        var chosen = app.WindowPointOf("FastingStartConfirmScene/Card/DateTimeSelectButton");
        app.Tap("FastingStartConfirmScene/Card/DateTimeSelectButton");
        app.Advance(1);
        var date = (Look: JourneyPoints.DialogLook(app, "the date dialog", "PlatformDatePicker/Card"), Header: JourneyPoints.RectOf(app, "PlatformDatePicker/Card/Header"));
        // Enter accepts the offered date, and the next one the offered time, so this fast does not
        // start hours back as in the journeys. The headers are therefore used for their place
        // alone.
        app.PressKey(Key.Enter);
        app.Advance(1);
        var time = (Look: JourneyPoints.DialogLook(app, "the time dialog", "PlatformTimePicker/Card"), Header: JourneyPoints.RectOf(app, "PlatformTimePicker/Card/Header"));
        app.PressKey(Key.Enter);
        // A longer advance than for the dialogs, because the finish and reset buttons fade in and
        // the look must show them complete.
        app.Advance(6);
        var fasting = JourneyPoints.Look(app, "the finish and reset buttons faded in", Timer + "Buttons");
        var elapsed = JourneyPoints.RectOf(app, Timer + "ElapsedTimeText");
        app.Tap(Timer + "Buttons/FinishButton");
        app.Advance(1);
        var save = JourneyPoints.DialogLook(app, "the save confirmation", "FastingSaveConfirmScene/Card");
        var saveFast = app.WindowPointOf("FastingSaveConfirmScene/Card/SaveButton");
        app.Tap("FastingSaveConfirmScene/Card/SaveButton");
        app.Advance(1);
        var editor = JourneyPoints.DialogLook(app, "the record editor", Editor);
        var points = (Good: app.WindowPointOf(Editor + "Conditions/GoodButton"), Memo: app.WindowPointOf(Editor + "MemoInputField"), Save: app.WindowPointOf(Editor + "SaveButton"));
        app.Tap(Editor + "Conditions/GoodButton");
        var memoTyped = JourneyPoints.TypedLook(app, Editor + "MemoInputField", TypedMemo);
        app.Tap(Editor + "SaveButton");
        app.Advance(1);
        var complete = JourneyPoints.DialogLook(app, "the completion notice", "FastingCompleteScene/Card");
        app.Tap("FastingCompleteScene/Card/CompleteButton");
        app.Advance(1);
        // The calendar look is rendered inside this initializer, so it depends on the completion
        // notice having been closed just above.
        return new Road
        {
            StartConfirmation = confirmation,
            StartAtChosenTime = chosen,
            DateDialog = date.Look,
            DateHeader = date.Header,
            TimeDialog = time.Look,
            TimeHeader = time.Header,
            Fasting = fasting,
            Elapsed = elapsed,
            SaveConfirmation = save,
            SaveFast = saveFast,
            RecordEditor = editor,
            Good = points.Good,
            Memo = points.Memo,
            MemoTyped = memoTyped,
            Save = points.Save,
            CompletionNotice = complete,
            Calendar = JourneyPoints.Look(app, "the calendar tab", "HomeScene/TabBar"),
        };
    }
}
