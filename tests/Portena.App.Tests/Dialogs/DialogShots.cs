/*
 * Each test brings one dialog to the top, lets its animation pass and gives it to Shoot, which
 * saves the picture and checks the pixels. Plain dialogs are loaded by scene name, with their
 * texts set beforehand in static fields. The picker tests replace the harness's recording dialogs
 * with the desktop ones, so that real picker scenes are drawn, and then use keys or taps to reach
 * the page wanted.
 */
using Portena.App.Dialogs;
using Portena.Platform.Pickers;
using Portena.Testing;
using SkiaSharp;

namespace Portena.App.Tests.Dialogs;

/// <summary>
/// Renders each dialog over the home screen into the folder named by PORTENA_SHOTS; each test
/// checks a few pixels that prove the dialog was drawn: the dimmed screen, the white card, and
/// on a picker its coloured header.
/// </summary>
public class DialogShots
{
    /// <summary>
    /// Read once when the class is first used. If the variable is not set, no picture is written,
    /// but the pixel checks still run.
    /// </summary>
    private static readonly string? Folder = Environment.GetEnvironmentVariable("PORTENA_SHOTS");

    [Theory]
    [InlineData(nameof(FastingStartConfirmScene))]
    [InlineData(nameof(FastingDataOverwriteConfirmScene))]
    [InlineData(nameof(FastingDeleteConfirmScene))]
    [InlineData(nameof(FastingDurationSettingScene))]
    [InlineData(nameof(FastingCompleteScene))]
    [InlineData(nameof(DateTimeInputErrorScene))]
    [InlineData(nameof(FastingSaveConfirmScene))]
    [InlineData(nameof(App.Notify.AppTrackingPopupScene))]
    [InlineData(nameof(App.Notify.NotificationPromptPopupScene))]
    [InlineData(nameof(StoreNoticeScene))]
    public void Dialog_Renders_Over_The_Home_Screen(string scene)
    {
        using var app = new AppHarness();
        // These static fields are filled for every scene in the list, before loading, so the
        // dialogs that show them find their texts and a start 16 hours 7 minutes back.
        FastingSaveConfirmScene.startDateTime = app.Now.AddHours(-16).AddMinutes(-7);
        FastingCompleteScene.messageTitle = "登録が完了しました！";
        FastingCompleteScene.completeButtonTitle = "断食カレンダーへ";
        StoreNoticeScene.titleText = StoreNotices.SetAsideTitle;
        StoreNoticeScene.messageText = StoreNotices.SetAsideMessage("portena.db.broken-20240315-090000");
        // Additive loading keeps the home screen loaded underneath, which the check for a dimmed
        // corner relies on.
        app.Load(scene, Engine.Scenes.LoadSceneMode.Additive);
        app.Advance(1);
        Shoot(app, scene, scene);
        app.AssertNoErrors();
    }

    [Fact]
    public void Date_Dialog_Renders()
    {
        using var app = new AppHarness(configureServices: a => a.Services = a.Services with { DateTimeDialogs = new DesktopDateTimeDialogs() });
        DateTimePickerUtil.Show(new DateTime(2024, 3, 12, 20, 30, 0), _ => { });
        app.Advance(1);
        Shoot(app, "PlatformDatePicker", DesktopDateTimeDialogs.DateSceneName);
        app.AssertNoErrors();
    }

    [Fact]
    public void Time_Dialog_Renders()
    {
        using var app = new AppHarness(configureServices: a => a.Services = a.Services with { DateTimeDialogs = new DesktopDateTimeDialogs() });
        DateTimePickerUtil.Show(new DateTime(2024, 3, 12, 20, 30, 0), _ => { });
        app.Advance(1);
        // Enter accepts the preset date and so opens the time picker. The next Advance gives that
        // dialog its own time to open.
        app.PressKey(Engine.Input.Key.Enter);
        app.Advance(1);
        Shoot(app, "PlatformTimePicker", DesktopDateTimeDialogs.TimeSceneName);
        app.AssertNoErrors();
    }

    [Fact]
    public void Minute_Dial_Renders()
    {
        using var app = new AppHarness(configureServices: a => a.Services = a.Services with { DateTimeDialogs = new DesktopDateTimeDialogs() });
        // Asks for the time dialog directly, so no date step has to be answered first.
        app.Services.DateTimeDialogs.ShowTime(20, 37, true, (_, _) => { }, () => { });
        app.Settle();
        // The dialog opens on the hours; the Right key moves it on to the minutes.
        app.PressKey(Engine.Input.Key.Right);
        Shoot(app, "PlatformTimePicker-minutes", DesktopDateTimeDialogs.TimeSceneName);
        app.AssertNoErrors();
    }

    [Fact]
    public void Year_Page_Renders()
    {
        using var app = new AppHarness(configureServices: a => a.Services = a.Services with { DateTimeDialogs = new DesktopDateTimeDialogs() });
        DateTimePickerUtil.Show(new DateTime(2024, 3, 12, 20, 30, 0), _ => { });
        app.Settle();
        app.Tap("PlatformDatePicker/Card/Header/YearButton");
        Shoot(app, "PlatformDatePicker-years", DesktopDateTimeDialogs.DateSceneName);
        app.AssertNoErrors();
    }

    private static void Shoot(AppHarness app, string name, string scene)
    {
        if (Folder is not null)
            app.RenderPng(Path.Combine(Folder, name + ".png"), 2);
        // The pixels below say something about this dialog only if its scene is the topmost one.
        Assert.Equal(scene, app.Engine.Scenes.Top?.Name);
        var card = scene + "/Card";
        var centre = app.CenterOf(card);
        var size = app.Node(card).RectSize;
        var corner = app.PixelAt(2, 2);
        Assert.True(corner.Red < 200 && corner.Alpha == 255, $"the screen below is dimmed: {corner}");
        Assert.Equal(SKColors.White, app.PixelAt(centre.X - (size.X / 2) + 10, centre.Y)); // the card's margin
        // Only cards with a header are checked for its colour, 8 units below the card's upper edge
        // at the middle.
        if (app.Exists(card + "/Header"))
            Assert.Equal(new SKColor(0xF5, 0x3F, 0x03), app.PixelAt(centre.X, centre.Y - (size.Y / 2) + 8));
    }
}
