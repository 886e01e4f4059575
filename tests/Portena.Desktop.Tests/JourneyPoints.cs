using System.Numerics;
using Portena.App.Core;
using Portena.App.Home;
using Portena.Testing;

namespace Portena.Desktop.Tests;

/// <summary>
/// Where the journeys' controls and checked regions lie in the window, found by walking the same
/// screens in the headless driver (same layout, one window pixel per layout unit).
/// </summary>
internal sealed record JourneyPoints
{
    private const string Tabs = "HomeScene/TabBar/";
    private const string Timer = "HomeScene/Contents/TimerTabContent/";
    private const string Status = Timer + "FastingStatusRow/FastingStatusArea/Card/";
    private const string Editor = "FastingRegisterScene/Card/";

    public required Vector2 TimerTab { get; init; }
    public required Vector2 CalendarTab { get; init; }
    public required Vector2 SettingTab { get; init; }
    public required Vector2 SettingBadge { get; init; }
    public required Rect FatFireSwitch { get; init; }
    public required Vector2 StartAtChosenTime { get; init; }
    public required Rect StartCaption { get; init; }
    public required Rect FinishCaption { get; init; }
    public required Rect Dial { get; init; }
    public required Vector2 Edit { get; init; }
    public required Vector2 Bad { get; init; }
    public required Vector2 Memo { get; init; }
    public required Vector2 Save { get; init; }
    public required Vector2 CloseNotice { get; init; }
    public required Vector2 Delete { get; init; }
    public required Vector2 DeleteYes { get; init; }

    public static JourneyPoints Measure()
    {
        var now = DateTime.Now;
        HomeScene.initialTabIndex = HomeScene.TimerTabIndex;
        using var app = new AppHarness(now, configureServices: _ =>
        {
            StateManager.UpdateFastingDateTime(now.AddHours(-3));
            FastingInfoManager.Register(now.AddHours(-17), now, AfterFastingCondition.None, "");
        });
        app.Advance(2);
        var timer = (Status: RectOf(app, Status + "StartDateTime/Text"), Finish: RectOf(app, Status + "FinishDateTime/Text"), Dial: RectOf(app, Timer + "Dial"));
        var badge = app.WindowPointOf(Tabs + "SettingTabButton/NewIcon");
        app.Tap(Tabs + "SettingTabButton");
        app.Advance(1);
        var fatFire = RectOf(app, "HomeScene/Contents/SettingTabContent/NotificationGroup/FatFireRow/Toggle");
        app.Tap(Tabs + "CalendarTabButton");
        app.Advance(1);
        var edit = app.WindowPointOf("HomeScene/Contents/CalendarTabContent/DetailRegion/DetailEditButton");
        app.Tap("HomeScene/Contents/CalendarTabContent/DetailRegion/DetailEditButton");
        app.Settle();
        var editor = (Bad: app.WindowPointOf(Editor + "Conditions/BadButton"), Memo: app.WindowPointOf(Editor + "MemoInputField"), Save: app.WindowPointOf(Editor + "SaveButton"), Delete: app.WindowPointOf(Editor + "DeleteButton"));
        app.Tap(Editor + "SaveButton");
        app.Advance(1);
        var closeNotice = app.WindowPointOf("FastingCompleteScene/Card/CompleteButton");
        app.Tap("FastingCompleteScene/Card/CompleteButton");
        app.Advance(1);
        app.Tap("HomeScene/Contents/CalendarTabContent/DetailRegion/DetailEditButton");
        app.Advance(1);
        app.Tap(Editor + "DeleteButton");
        app.Settle();
        var yes = app.WindowPointOf("FastingDeleteConfirmScene/Card/YesButton");
        app.Tap("FastingDeleteConfirmScene/Card/NoButton");
        app.Settle();
        return new JourneyPoints
        {
            TimerTab = app.WindowPointOf(Tabs + "TimerTabButton"),
            CalendarTab = app.WindowPointOf(Tabs + "CalendarTabButton"),
            SettingTab = app.WindowPointOf(Tabs + "SettingTabButton"),
            SettingBadge = badge,
            FatFireSwitch = fatFire,
            StartAtChosenTime = StartAtChosenTimePoint(now),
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
        };
    }

    private static Vector2 StartAtChosenTimePoint(DateTime now)
    {
        using var app = new AppHarness(now);
        app.Tap(Timer + "Buttons/StartButton");
        app.Settle();
        return app.WindowPointOf("FastingStartConfirmScene/Card/DateTimeSelectButton");
    }

    /// <summary>A node's rect in window pixels.</summary>
    private static Rect RectOf(AppHarness app, string path)
    {
        var node = app.Node(path);
        var (min, max) = node.LocalRect;
        var scale = node.Scene?.ScaleFactor ?? 1;
        var a = Vector2.Transform(min, node.WorldMatrix) * scale;
        var b = Vector2.Transform(max, node.WorldMatrix) * scale;
        var (left, top) = ((int)MathF.Floor(MathF.Min(a.X, b.X)), (int)MathF.Floor(MathF.Min(a.Y, b.Y)));
        return new Rect(left, top, (int)MathF.Ceiling(MathF.Max(a.X, b.X)) - left, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)) - top);
    }
}

internal readonly record struct Rect(int Left, int Top, int Width, int Height)
{
    public Vector2 Centre => new(Left + (Width / 2f), Top + (Height / 2f));

    public Support.PngPixels Of(Support.PngPixels window) => window.Crop(Left, Top, Width, Height);
}
