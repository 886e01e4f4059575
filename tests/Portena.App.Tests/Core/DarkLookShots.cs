/*
 * Screens maps a screen's name to a function that opens it in a fresh app and to the path of a
 * label on it. The theory opens the screen, turns the desktop's preference dark, lets a second
 * pass and judges the rendered frame by pixel statistics: page edge, share of near-white, presence
 * of the theme colour and the brightest pixel in the label's box. The openers below build on one
 * another, with Tapped and Dialog as the shared steps. A separate test switches one open dialog to
 * dark and back and compares the frames.
 */
using System.Numerics;
using Portena.App.Ads;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.History;
using Portena.App.Tests.Ads;
using Portena.App.Tests.Calendar;
using Portena.App.Tests.History;
using Portena.App.Tests.Timer;
using Portena.Platform.Ads;
using Portena.Platform.Notifications;
using Portena.Platform.Pickers;
using Portena.Platform.Resources;
using Portena.Platform.Sharing;
using Portena.Testing;
using SkiaSharp;
using Color = Portena.Engine.Color;

namespace Portena.App.Tests.Core;

/// <summary>
/// Every screen with the desktop in its dark preference, into PORTENA_SHOTS/dark when it is set.
/// Each frame proves the dark look was drawn: a dark page, next to no white, light text where a
/// label is, and the theme colour.
/// </summary>
public sealed class DarkLookShots
{
    /// <summary>
    /// Read once for the class. When the variable is unset this is null, and the checks run without
    /// writing pictures.
    /// </summary>
    private static readonly string? Folder = Environment.GetEnvironmentVariable("PORTENA_SHOTS");
    /// <summary>
    /// A fixed moment for the openers that show a timer or calendar, so that elapsed times and
    /// dates come out the same on each run.
    /// </summary>
    private static readonly DateTime Now = new(2024, 5, 17, 20, 0, 0);

    // Each screen: how it is opened, and a label of it whose text must be drawn light.
    private static readonly Dictionary<string, (Func<AppHarness> Open, string Label)> Screens = new()
    {
        ["timer-not-fasting"] = (() => TimerTab.Boot(Now), TimerTab.ElapsedTime),
        ["timer-fasting"] = (() => TimerTab.Boot(Now, start: Now.AddHours(-12.3)), TimerTab.ElapsedTime),
        ["calendar-month"] = (() => Calendar(open: null), CalendarTab.YearMonth),
        ["calendar-another-month"] = (() => Calendar(open: CalendarTab.Prev), CalendarTab.YearMonth),
        ["history-sheet"] = (() => Calendar(open: CalendarTab.Content + "/" + HistoryButton.Name), "HistorySheetScene/Sheet/Head/Title"),
        ["settings-tab"] = (() => Tapped(new AppHarness(), "HomeScene/TabBar/SettingTabButton"), "HomeScene/Contents/SettingTabContent/Title"),
        ["share-sheet"] = (ShareSheet, "ShareSheet/Sheet/Message/Text"),
        ["about-sheet"] = (() => Tapped(Tapped(new AppHarness(), "HomeScene/TabBar/SettingTabButton"), "HomeScene/Contents/SettingTabContent/DataHeader/AboutButton"), "AboutScene/Card/Title"),
        ["start-confirmation"] = (() => Dialog(nameof(FastingStartConfirmScene)), "FastingStartConfirmScene/Card/Title"),
        ["save-confirmation"] = (() => Dialog(nameof(FastingSaveConfirmScene)), "FastingSaveConfirmScene/Card/Title"),
        ["duration-dialog"] = (() => Dialog(nameof(FastingDurationSettingScene)), "FastingDurationSettingScene/Card/Title"),
        ["delete-confirmation"] = (() => Dialog(nameof(FastingDeleteConfirmScene)), "FastingDeleteConfirmScene/Card/Title"),
        ["date-time-refused"] = (() => Dialog(nameof(DateTimeInputErrorScene)), "DateTimeInputErrorScene/Card/Title"),
        ["store-set-aside-notice"] = (() => Dialog(nameof(StoreNoticeScene)), "StoreNoticeScene/Card/Title"),
        ["notification-prompt-popup"] = (() => Dialog(nameof(App.Notify.NotificationPromptPopupScene)), "NotificationPromptPopupScene/Card/Title"),
        ["record-editor"] = (RecordEditorApp, RecordEditor.Card + "Title"),
        ["date-dialog"] = (() => Picker(time: false), "PlatformDatePicker/Card/Header/Caption"),
        ["time-dialog"] = (() => Picker(time: true), "PlatformTimePicker/Card/Header/Caption"),
        ["notification-banner"] = (Banner, "NotificationBannerScene/Card/Title"),
        ["completion-notice-and-ad-banner"] = (CompletionWithAdBanner, "FastingCompleteScene/Card/MessageText"),
    };

    /// <summary>
    /// Only the names go into the test data. The opener is looked up inside the test, so an app is
    /// started just for the case that uses it, and a new entry in Screens becomes a new case by
    /// itself.
    /// </summary>
    public static TheoryData<string> Names => [.. Screens.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_screen_is_drawn_dark_when_the_desktop_prefers_it(string name)
    {
        var (open, label) = Screens[name];
        using var app = open();
        // The preference changes after the screen is open, so the case also proves that nodes
        // already built are recoloured.
        app.Fakes.SystemTheme.Set(true);
        app.Advance(1);
        app.AssertNoErrors();
        // The picture is written before the colour checks, so a frame that fails them can still be
        // looked at.
        if (Folder is not null)
            app.RenderPng(Path.Combine(Folder, "dark", name + ".png"), 2);

        using var frame = app.Render();
        // Node positions are in layout units and the frame is in pixels, so the label's centre and
        // size are both multiplied by this.
        var scale = app.Engine.Scenes.Top?.ScaleFactor ?? 1;
        // Two pixels from the left edge and a third of the way down, where the page shows beside
        // the content. Luminance runs from 0 for black to 1 for white.
        Assert.True(Luminance(frame.GetPixel(2, frame.Height / 3)) < 0.06, $"a dark page: {frame.GetPixel(2, frame.Height / 3)}");
        // A few white pixels are allowed for text and icons, but a card or page left in its light
        // colour would cover more than 4 % of the frame.
        Assert.True(Share(frame, c => Luminance(c) > 0.85) < 0.04, "next to no white");
        Assert.True(Share(frame, IsThemeColour) > 0, "the theme colour is drawn");
        var (min, max) = app.Node(label).LocalRect;
        var centre = app.CenterOf(label) * scale;
        // The brightest pixel is taken, not the average, because glyphs cover only a small part of
        // their box and the dark ground would outweigh them.
        var lightest = Lightest(frame, centre, (max - min) * scale);
        Assert.True(lightest > 0.5, $"{label} is drawn light: {lightest:0.00}");
    }

    [Fact]
    public void The_desktop_turning_dark_and_back_recolours_an_open_dialog_and_light_is_as_before()
    {
        using var app = Dialog(nameof(FastingStartConfirmScene));
        var before = app.Render();
        app.Fakes.SystemTheme.Set(true);
        app.Settle();
        // The same scene is still on top, so the change of theme did not close the dialog.
        Assert.Equal(nameof(FastingStartConfirmScene), app.Engine.Scenes.Top?.Name);
        var card = app.CenterOf("FastingStartConfirmScene/Card");
        // Ten units in from the card's left edge at mid-height, a spot on the card's own surface.
        // The match is exact, which is why Sk rounds as it does.
        Assert.Equal(Sk(DarkPalette.Card), app.PixelAt(card.X - (app.Node("FastingStartConfirmScene/Card").RectSize.X / 2) + 10, card.Y));

        app.Fakes.SystemTheme.Set(false);
        app.Settle();
        using var after = app.Render();
        // The frames must agree byte for byte, so a colour that came back one step off, or a node
        // left dark, fails the test.
        Assert.Equal(before.Bytes, after.Bytes);
        before.Dispose();
    }

    /// <summary>
    /// A path of null stops at the month with a day tapped; any other path is tapped as well, to
    /// open a sheet or change the month.
    /// </summary>
    private static AppHarness Calendar(string? open)
    {
        var tab = new CalendarTab(Now, HistorySheetTests.SomeWeeks());
        tab.App.Tap(CalendarTab.PathOf(18));
        return open is null ? tab.App : Tapped(tab.App, open);
    }

    /// <summary>
    /// The second after the tap gives transitions time to finish. The same app is returned, so taps
    /// can be nested, as the about sheet does with the settings tab and then its button.
    /// </summary>
    private static AppHarness Tapped(AppHarness app, string path)
    {
        app.Tap(path);
        app.Advance(1);
        return app;
    }

    /// <summary>
    /// Opens a dialog over the timer of a fast that has run 16.2 hours, loaded additively so the
    /// home screen stays beneath it.
    /// </summary>
    private static AppHarness Dialog(string scene)
    {
        var app = TimerTab.Boot(Now, start: Now.AddHours(-16.2));
        // The static fields are filled before the load so the scenes find their content when they
        // open. They are set whichever dialog is asked for; the save dialog gets a start 16 hours
        // and 7 minutes back.
        FastingSaveConfirmScene.startDateTime = app.Now.AddHours(-16).AddMinutes(-7);
        StoreNoticeScene.titleText = StoreNotices.SetAsideTitle;
        StoreNoticeScene.messageText = StoreNotices.SetAsideMessage("portena.db.broken-20240315-090000");
        app.Load(scene, Engine.Scenes.LoadSceneMode.Additive);
        app.Advance(1);
        return app;
    }

    /// <summary>
    /// An existing record with a condition and a memo, so the editor is drawn with its fields
    /// filled.
    /// </summary>
    private static AppHarness RecordEditorApp()
    {
        var editor = new RecordEditor();
        editor.Open(App.Calendar.FastingRegisterScene.RegisterType.Update, RecordEditor.Start, RecordEditor.Finish, AfterFastingCondition.Good, "朝までぐっすり眠れて、昼まで集中できた。");
        return editor.App;
    }

    private static AppHarness Picker(bool time)
    {
        // The desktop's own dialogs replace the fake ones, since here the dialogs themselves are
        // to be drawn. The other services are kept.
        var app = new AppHarness(configureServices: a => a.Services = a.Services with { DateTimeDialogs = new DesktopDateTimeDialogs() });
        DateTimePickerUtil.Show(new DateTime(2024, 3, 12, 20, 30, 0), _ => { });
        app.Advance(1);
        // The date comes first, and Enter accepts it and brings up the time dialog. The chosen
        // value is not needed, so the callback ignores it.
        if (time)
            app.PressKey(Engine.Input.Key.Enter);
        app.Advance(1);
        return app;
    }

    private static AppHarness ShareSheet()
    {
        // The desktop share sheet and resources stand in for the fakes, so tapping the row opens a
        // sheet that can be drawn.
        var app = new AppHarness(configureServices: a =>
            a.Services = a.Services with { Resources = new DesktopResources(a.DataFolder), Share = new DesktopShareSheet() });
        app.Tap("HomeScene/TabBar/SettingTabButton");
        return Tapped(app, "HomeScene/Contents/SettingTabContent/SupportGroup/ShareRow");
    }

    private static AppHarness Banner()
    {
        var app = TimerTab.Boot(Now, start: Now.AddHours(-10));
        new NotificationBanner(app.Engine.Scenes).Show(1, new DesktopNotice("脂肪が燃焼をはじめます！", "断食を始めてから10時間が経ちました。", NotificationBanner.IconName));
        // The test adds a second of its own before it draws, so the banner is judged about 1.5
        // seconds after it was shown.
        app.Advance(0.5);
        return app;
    }

    /// <summary>
    /// The ad is loaded in two stages: the delay passes on the harness's clock, then a worker
    /// answers in real time. Each stage has to be waited for in its own way, once for the home
    /// screen and once after the dialog opens.
    /// </summary>
    private static AppHarness CompletionWithAdBanner()
    {
        var ads = new DesktopAds(HouseAdCatalogue.All);
        var app = new AppHarness(configureServices: a => a.Services = a.Services with { Ads = ads });
        void Answered()
        {
            // Advancing frames cannot hurry the worker, so this blocks for up to ten real seconds.
            // Settle then runs frames to let the app take up the answer.
            Assert.True(ads.Loader.Answered.Wait(TimeSpan.FromSeconds(10)), "the worker did not answer");
            app.Settle();
        }
        app.Advance(ads.LoadDelay);
        Answered();
        // The texts are static fields of the scene and are set before it is opened.
        FastingCompleteScene.messageTitle = "登録が完了しました！";
        FastingCompleteScene.completeButtonTitle = "断食カレンダーへ";
        app.OpenDialog(nameof(FastingCompleteScene));
        app.Advance(ads.LoadDelay);
        Answered();
        app.Advance(1);
        return app;
    }

    /// <summary>
    /// Hue is in degrees. The theme colour 245, 63, 3 has hue 14.9, saturation 0.98 and lightness
    /// 0.49, well inside the limits, which leave room for a shifted dark variant while shutting out
    /// plain orange at about 39.
    /// </summary>
    private static bool IsThemeColour(SKColor c)
    {
        var (h, s, l) = Hsl.Of(new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f));
        return h is > 8 and < 22 && s > 0.8f && l is > 0.4f and < 0.7f;
    }

    private static double Luminance(SKColor c) => Contrast.Luminance(new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f));

    private static double Share(SKBitmap frame, Func<SKColor, bool> test)
    {
        var count = 0;
        for (var y = 0; y < frame.Height; y += 2)
        {
            for (var x = 0; x < frame.Width; x += 2)
            {
                if (test(frame.GetPixel(x, y)))
                    count++;
            }
        }
        // Every second pixel in both directions is tested, a quarter of the frame, so the count is
        // divided by a quarter of the area.
        return count / (frame.Width * frame.Height / 4.0);
    }

    /// <summary>
    /// Size and centre are in pixels. The result stays 0 when the box lies wholly outside the
    /// frame, which then fails the caller's check.
    /// </summary>
    private static double Lightest(SKBitmap frame, Vector2 centre, Vector2 size)
    {
        var lightest = 0.0;
        for (var y = (int)(centre.Y - (size.Y / 2)); y < centre.Y + (size.Y / 2); y++)
        {
            for (var x = (int)(centre.X - (size.X / 2)); x < centre.X + (size.X / 2); x++)
            {
                // A label may reach over the frame's edge, so pixels outside it are skipped.
                if (x >= 0 && y >= 0 && x < frame.Width && y < frame.Height)
                    lightest = Math.Max(lightest, Luminance(frame.GetPixel(x, y)));
            }
        }
        return lightest;
    }

    /// <summary>
    /// Rounds each channel to its byte, as a drawn pixel holds it, and leaves alpha at fully
    /// opaque.
    /// </summary>
    private static SKColor Sk(Color c) => new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));
}
