/*
 * Drives the settings tab as a user would and checks what each row leaves behind in preferences,
 * notifications, opened links, shares and sounds. Start builds the app, with any stored state put
 * in place by its callback, and OpenTab goes to the tab and clears the recorded sounds. After that
 * a test taps a row and reads the fakes. The last test checks the mail encoding alone, without an
 * app.
 */
using Portena.App.Core;
using Portena.App.Notify;
using Portena.App.Settings;
using Portena.Engine.Input;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.App.Tests.Settings;

public class SettingTabTests
{
    private const string Tab = "HomeScene/Contents/SettingTabContent";

    /// <summary>
    /// The callback runs while the harness is being built, so state stored there is what the app
    /// starts with.
    /// </summary>
    private static AppHarness Start(Action<AppHarness>? configure = null)
    {
        var app = new AppHarness(configureServices: configure);
        return app;
    }

    private static void OpenTab(AppHarness app)
    {
        app.Tap("HomeScene/TabBar/SettingTabButton");
        // Forgets whatever was played on the way here, so that later sound checks see only what
        // the test's own taps play.
        app.Fakes.Sound.Clear();
    }

    private static string ToggleOf(string row) => $"{Tab}/NotificationGroup/{row}/Toggle";

    [Fact]
    public void Opening_the_tab_shows_the_stored_switches_and_changes_no_notification()
    {
        using var app = Start(a =>
        {
            // InitOnce runs before the one switch is changed, which makes the false the later
            // write.
            Prefs.InitOnce();
            Prefs.UpdateNotificationSetting(Prefs.Key.before1HourNotification, false);
            StateManager.UpdateFastingDateTime(a.Now.AddHours(-2));
        });
        // Schedules exist before the counts are taken, so a tab that cancelled or resent them on
        // opening would change the numbers.
        MobileNotificationUtil.AddFastingSchedules();
        var (sent, cancelled) = (app.Fakes.Notifications.Sent.Count, app.Fakes.Notifications.CancelledScheduled.Count);

        OpenTab(app);

        Assert.Equal(
            [true, true, false, true],
            new[] { "FatFireRow", "AutophagyRow", "Before1HourRow", "FastingCompleteRow" }.Select(r => app.Get<Toggle>(ToggleOf(r)).IsOn));
        // Filling the toggles from storage must not act like a tap, or merely looking at the
        // settings would reschedule the notifications.
        Assert.Equal((sent, cancelled), (app.Fakes.Notifications.Sent.Count, app.Fakes.Notifications.CancelledScheduled.Count));
        Assert.False(app.Get<SettingTabDirector>(Tab).recommendAppListForiOSGO.ActiveSelf);
        Assert.True(app.Get<SettingTabDirector>(Tab).recommendAppListForAndroidGO.ActiveSelf);
    }

    [Theory]
    [InlineData("FatFireRow", "fasting_timer_fat_fire_notification")]
    [InlineData("AutophagyRow", "fasting_timer_autophagy_notification")]
    [InlineData("Before1HourRow", "fasting_timer_before_1hour_notification")]
    [InlineData("FastingCompleteRow", "fasting_timer_fasting_complete_notification")]
    public void A_switch_turned_off_while_not_fasting_stores_0_under_its_key_with_Push_and_schedules_nothing(string row, string key)
    {
        using var app = Start();
        OpenTab(app);

        app.Tap(ToggleOf(row));

        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, app.Engine.Database!.Preferences.GetInt(key, -1));
        // Three of the four keys must still hold 1, so a row wired to the wrong key fails here.
        Assert.Equal(3, new[] { "fasting_timer_fat_fire_notification", "fasting_timer_autophagy_notification", "fasting_timer_before_1hour_notification", "fasting_timer_fasting_complete_notification" }
            .Count(k => app.Engine.Database!.Preferences.GetInt(k, -1) == 1)); // the others untouched
        Assert.Empty(app.Fakes.Notifications.Scheduled);
        Assert.Equal([SoundSynth.Push.Name], app.Fakes.Sound.PlayedNames);
    }

    /// <summary>
    /// Fat burning begins 10 hours into a fast. Two hours in, it is 8 hours ahead and gets sent; 11
    /// hours in, it has passed and must not be.
    /// </summary>
    [Theory]
    [InlineData(2, true)] // fat burning 8 h ahead
    [InlineData(11, false)] // fat burning an hour ago
    public void A_switch_turned_on_while_fasting_sends_its_notification_when_still_ahead(int hoursIn, bool sent)
    {
        using var app = Start(a =>
        {
            Prefs.InitOnce();
            Prefs.UpdateNotificationSetting(Prefs.Key.fatFireNotification, false);
            StateManager.UpdateFastingDateTime(a.Now.AddHours(-hoursIn));
        });
        OpenTab(app);
        // Nothing may be scheduled on this channel before the tap, or the check after it would
        // prove nothing.
        Assert.Null(app.Fakes.Notifications.ScheduledOn("NotifyFatFire"));

        app.Tap(ToggleOf("FatFireRow"));

        Assert.Equal(1, app.Engine.Database!.Preferences.GetInt("fasting_timer_fat_fire_notification", -1));
        var fatFire = app.Fakes.Notifications.ScheduledOn("NotifyFatFire");
        Assert.Equal(sent, fatFire is not null);
        // For the row with 2 hours this expects now plus 8 hours; the second of tolerance absorbs
        // small differences between the two clock readings.
        if (fatFire is not null)
            Assert.Equal(app.Now.AddHours(10 - hoursIn), fatFire.FireTime, TimeSpan.FromSeconds(1));
        Assert.NotNull(app.Fakes.Notifications.ScheduledOn("NotifyCompleteFasting")); // the others are sent again
    }

    [Fact]
    public void The_switch_for_delivery_while_closed_is_stored_with_Push_told_to_the_host_and_reschedules_nothing()
    {
        using var app = Start(a => StateManager.UpdateFastingDateTime(a.Now.AddHours(-2)));
        MobileNotificationUtil.AddFastingSchedules();
        var told = new List<bool>();
        // Subscribed before the taps, so the list holds each value the host is told, in order.
        WhileClosedDelivery.Of(app.Engine).Changed += told.Add;
        var (sent, cancelled) = (app.Fakes.Notifications.Sent.Count, app.Fakes.Notifications.CancelledScheduled.Count);
        OpenTab(app);
        // Nothing was stored for this switch, so it is on by default.
        Assert.True(app.Get<Toggle>(ToggleOf("NotifyWhileClosedRow")).IsOn);

        app.Tap(ToggleOf("NotifyWhileClosedRow"));
        Assert.Equal(0, app.Engine.Database!.Preferences.GetInt("portena_notify_while_closed", -1));
        app.Tap(ToggleOf("NotifyWhileClosedRow"));

        Assert.Equal(1, app.Engine.Database!.Preferences.GetInt("portena_notify_while_closed", -1));
        Assert.Equal([false, true], told);
        Assert.Equal([SoundSynth.Push.Name, SoundSynth.Push.Name], app.Fakes.Sound.PlayedNames);
        // This switch leaves the schedules alone, unlike the four above it, so both counts must
        // match those taken before the tab was opened.
        Assert.Equal((sent, cancelled), (app.Fakes.Notifications.Sent.Count, app.Fakes.Notifications.CancelledScheduled.Count));
    }

    [Fact]
    public void The_switch_for_delivery_while_closed_shows_what_is_stored()
    {
        using var app = Start(_ => Prefs.UpdateNotifyWhileClosed(false));

        OpenTab(app);

        Assert.False(app.Get<Toggle>(ToggleOf("NotifyWhileClosedRow")).IsOn);
    }

    /// <summary>
    /// The middle column says whether the row plays Push: the first two sister apps open their page
    /// silently, the next two with the sound.
    /// </summary>
    [Theory]
    [InlineData("SupportGroup/ReviewRow", true, "market://details?id=jp.portena.fastingtimer")]
    [InlineData("SupportGroup/PrivacyPolicyRow", true, "https://portena.example/privacypolicy.htm")]
    [InlineData("OtherAppsGroup/RecommendAppListForAndroid/SisterApp1Row", false, "market://details?id=jp.portena.sleeplog")]
    [InlineData("OtherAppsGroup/RecommendAppListForAndroid/SisterApp2Row", false, "market://details?id=jp.portena.mizunomi")]
    [InlineData("OtherAppsGroup/RecommendAppListForAndroid/SisterApp3Row", true, "market://details?id=jp.portena.arukuma")]
    [InlineData("OtherAppsGroup/RecommendAppListForAndroid/SisterApp4Row", true, "market://details?id=jp.portena.kakeibo")]
    public void Each_row_plays_its_sound_and_opens_its_page(string row, bool push, string url)
    {
        using var app = Start();
        OpenTab(app);

        app.Tap($"{Tab}/{row}");

        Assert.Equal(push ? [SoundSynth.Push.Name] : [], app.Fakes.Sound.PlayedNames);
        Assert.Equal([url], app.Fakes.Urls.Opened);
    }

    [Fact]
    public void A_link_the_desktop_cannot_open_says_so_in_one_notice_that_Enter_closes()
    {
        using var app = Start();
        OpenTab(app);
        // Set after the tab is open, so the failure can only come from the link.
        app.Fakes.Urls.Fails = true;

        app.Tap($"{Tab}/SupportGroup/PrivacyPolicyRow");
        // Goes straight to the service, past the row. The second failure must not stack another
        // notice, or Enter would close one and leave the other.
        app.Services.Urls.Open("https://portena.example/again"); // a second failure while the notice is up

        Assert.Equal(nameof(LinkOpenErrorScene), app.Engine.Scenes.Top?.Name);
        Assert.Single(app.Engine.Scenes.Loaded, s => s.Name == nameof(LinkOpenErrorScene));
        Assert.Equal(LinkOpenErrorLayout.TitleText, app.TextOf($"{nameof(LinkOpenErrorScene)}/Card/Title"));
        app.PressKey(Key.Enter);
        Assert.False(app.Engine.Scenes.IsLoaded(nameof(LinkOpenErrorScene)));
    }

    [Fact]
    public void The_fifth_other_app_plays_the_sound_and_opens_nothing()
    {
        using var app = Start();
        OpenTab(app);

        // Calls the director's handler directly instead of tapping a row.
        app.Get<SettingTabDirector>(Tab).OnClickSisterApp5Button();

        Assert.Equal([SoundSynth.Push.Name], app.Fakes.Sound.PlayedNames);
        Assert.Empty(app.Fakes.Urls.Opened);
        Assert.Empty(app.Fakes.Share.Shared);
    }

    [Fact]
    public void Sharing_twice_writes_the_picture_twice_and_opens_the_sheet_twice()
    {
        using var app = Start();
        OpenTab(app);

        app.Tap($"{Tab}/SupportGroup/ShareRow");
        // The second tap must go through the whole path again: load the picture, write it and open
        // the sheet. Nothing from the first share is reused.
        app.Tap($"{Tab}/SupportGroup/ShareRow");

        Assert.Equal(["share.png", "share.png"], app.Fakes.Resources.Writes.Select(w => w.FileName));
        Assert.Equal(["fasting_share", "fasting_share"], app.Fakes.Resources.Loaded);
        var png = app.Fakes.Resources.Files["share.png"];
        // These four bytes open every PNG file, so this shows that picture data was written and
        // not just a file name.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.Equal(2, app.Fakes.Share.Shared.Count);
        // The sheet receives the full path under the data folder, and the link separately from the
        // text.
        Assert.All(app.Fakes.Share.Shared, s => Assert.Equal(
            (Path.Combine(app.Fakes.Resources.DataFolder, "share.png"), "ポルテナ～断食タイマーと記録で痩せるポルテナ！\n#16時間断食 #断食 #ダイエット", "https://portena.example/dl"),
            (s.ImagePath, s.Text, s.Link)));
        Assert.Equal([SoundSynth.Push.Name, SoundSynth.Push.Name], app.Fakes.Sound.PlayedNames);
    }

    [Fact]
    public void A_share_picture_that_cannot_be_written_opens_no_sheet()
    {
        // With no picture on disk the share stops before the sheet; the failure is handled
        // quietly, as no error may be logged.
        using var app = Start(a => a.Fakes.Resources.FailWrites = true);
        OpenTab(app);

        app.Tap($"{Tab}/SupportGroup/ShareRow");

        Assert.Empty(app.Fakes.Share.Shared);
        app.AssertNoErrors();
    }

    [Fact]
    public void The_support_mail_carries_the_app_and_device_facts_and_decodes_back_exactly()
    {
        using var app = Start(a =>
        {
            a.Fakes.Device.AppVersion = "1.4.2";
            // The spaces and the ampersand are deliberate: unescaped, the ampersand would end the
            // body field of the mailto address.
            a.Fakes.Device.DeviceModel = "ThinkPad X1 & Co";
            a.Fakes.Device.OperatingSystemVersion = "6.12.48";
        });
        OpenTab(app);

        app.Tap($"{Tab}/SupportGroup/MailRow");

        var url = Assert.Single(app.Fakes.Urls.Opened);
        Assert.StartsWith("mailto:support@portena.example?subject=", url, StringComparison.Ordinal);
        Assert.Contains("ThinkPad%20X1%20%26%20Co", url, StringComparison.Ordinal);
        Assert.Contains("%0A%0A%0A", url, StringComparison.Ordinal);
        // Splits before decoding. The model's ampersand is still %26 at this point, so exactly
        // subject and body come out.
        var query = url[(url.IndexOf('?') + 1)..].Split('&');
        Assert.Equal(2, query.Length); // the ampersand of the model does not cut the body
        Assert.Equal("subject=" + Uri.EscapeDataString("ポルテナへの要望・不具合報告"), query[0]);
        // Decoding the body must give back the line breaks and the full-width marks unchanged.
        Assert.Equal(
            "ここにメッセージをお書きください\n\n\n------------------\nApp Version：1.4.2／Model：ThinkPad X1 & Co／OS：6.12.48",
            Uri.UnescapeDataString(query[1]["body=".Length..]));
        Assert.Equal([SoundSynth.Push.Name], app.Fakes.Sound.PlayedNames);
    }

    /// <summary>
    /// Letters, digits and "-._~" pass through. Anything else becomes its UTF-8 bytes in hex, so
    /// the full-width colon takes three groups, %EF%BC%9A. The last row holds marks that some
    /// encoders leave as they are.
    /// </summary>
    [Theory]
    [InlineData("aZ09-._~", "aZ09-._~")]
    [InlineData("a b&c=d?e/f+g", "a%20b%26c%3Dd%3Fe%2Ff%2Bg")]
    [InlineData("：／\n", "%EF%BC%9A%EF%BC%8F%0A")]
    [InlineData("!*'()", "%21%2A%27%28%29")]
    public void Mail_parts_are_percent_encoded_keeping_only_the_unreserved_characters(string text, string encoded) =>
        Assert.Equal(encoded, SupportMail.Encode(text));
}
