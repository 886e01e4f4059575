/*
 * Follows a fast from the closing app to the deliverer process and back. A test seeds a fast of a
 * chosen age, opens and closes the app through the rig, then checks the run's log, the autostart
 * file, the stored channels or what the server received. The server is started before each test on
 * the rig's private bus and shares its life with the rig. Ages just short of FatFire put a
 * notification seconds ahead, so the app must be closed before those seconds are over; the other
 * tests use ages that leave more time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Portena.App.Core;
using Portena.Desktop.Delivery;
using Portena.Desktop.Tests.Support;
using Portena.Engine.Storage;
using Portena.Testing.Bus;

namespace Portena.Desktop.Tests;

/// <summary>The app's hand-over to the delivery mode at a close, with a notification server of the test's own on a private bus.</summary>
public sealed class DeliveryWhileClosedTests(Xvfb x) : IClassFixture<Xvfb>, IAsyncLifetime
{
    /// <summary>
    /// The fast's age at which the fat-burning notification falls due. A fast seeded at FatFire
    /// less 6 s is 9:59:54 old, so its notification comes 6 s after the seeding.
    /// </summary>
    private static readonly TimeSpan FatFire = TimeSpan.FromHours(10);
    private static readonly TimeSpan Answer = DeliveryRig.Answer;
    private readonly DeliveryRig rig = new(x.Display);
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test method; the null is not seen by a
    /// test.
    /// </summary>
    private TestNotificationServer server = null!;

    public async Task InitializeAsync() => server = await rig.StartServerAsync();

    public Task DisposeAsync()
    {
        rig.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task Closed_with_a_notification_due_soon_the_deliverer_shows_it_once_with_the_default_action()
    {
        // The six seconds must cover the app's start and close, or the app would show the
        // notification itself and leave the deliverer nothing to show.
        SeededFast.Write(rig.Data(), FatFire - TimeSpan.FromSeconds(6));

        var run = rig.OpenAndClose();

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Started the deliverer", run.Log);
        Assert.Contains($"--deliver --data-dir \"{rig.Data()}\"", File.ReadAllText(rig.AutostartFile()));
        var received = await server.NextAsync(Answer);
        Assert.True(received is not null, rig.Log());
        Assert.Equal(("ポルテナ", "脂肪が燃焼をはじめます！"), (received.AppName, received.Summary));
        Assert.StartsWith("肝臓に蓄えられた糖がなくなり", received.Body, StringComparison.Ordinal);
        Assert.Equal(["default", "開く"], received.Actions);
        // A second copy would come right behind the first, so two quiet seconds stand for "once".
        Assert.Null(await server.NextAsync(TimeSpan.FromSeconds(2)));
        Assert.Contains("deliver: Notification", rig.Log());
    }

    [Fact]
    public async Task Reopened_before_the_time_the_app_shows_it_once_and_the_deliverer_ends()
    {
        SeededFast.Write(rig.Data(), FatFire - TimeSpan.FromSeconds(8));
        rig.OpenAndClose();
        // Fetched before the app reopens, while the handed-over process is still the one running.
        var deliverer = await rig.DelivererAsync();

        // The server answers on the test's own threads meanwhile.
        var run = await Task.Run(() => rig.Open("data", [], pid =>
        {
            // Terminating only after the server has the notification keeps the app open past the
            // due time, so that it is the app and not a later deliverer that shows it.
            Wait.Until(() => server.Received.Count > 0, "the notification shown by the app");
            PortenaProcess.Terminate(pid);
        }));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(deliverer.HasExited || deliverer.WaitForExit(5000));
        // Compares the whole list, so a second copy from the deliverer fails as well as a missing
        // one; the log is given for the failure message.
        Assert.True(server.Received.Select(n => n.Summary).SequenceEqual(["脂肪が燃焼をはじめます！"]), rig.Log());
        Assert.Contains("deliver: The app runs", rig.Log());
    }

    [Fact]
    public async Task Withdrawn_while_a_deliverer_waits_it_never_arrives()
    {
        SeededFast.Write(rig.Data(), FatFire - TimeSpan.FromSeconds(6));
        rig.OpenAndClose();
        await rig.DelivererAsync();

        // What a reset in the app does to the rows, from another process, while the deliverer sleeps.
        using (var database = Database.Open(rig.Data(), "portena.db", TimeProvider.System, StoredRecords.Default, new Engine.Logging.Log(TimeProvider.System)))
            database.Notifications.CancelAll();
        // Added after the withdrawal and due later than the withdrawn one: 9 s from now against 6
        // s from the seeding. When this marker arrives first, the time of the withdrawn one has
        // already passed without it.
        rig.AddNotification("data", "目印", TimeSpan.FromSeconds(9), "NotifyAutophagy");

        Assert.Equal("目印", (await server.NextAsync(Answer))?.Summary);
        Assert.Equal(["目印"], server.Received.Select(n => n.Summary));
    }

    [Fact]
    public async Task Two_data_folders_closed_one_after_the_other_keep_an_entry_each_and_both_are_delivered()
    {
        SeededFast.Write(rig.Data("a"), FatFire - TimeSpan.FromSeconds(8));
        // Two seconds later than the first folder, because this one is closed second and its time
        // must not come while the app is still starting.
        SeededFast.Write(rig.Data("b"), FatFire - TimeSpan.FromSeconds(10));

        rig.OpenAndClose("a");
        rig.OpenAndClose("b");

        Assert.NotEqual(rig.AutostartFile("a"), rig.AutostartFile("b"));
        Assert.Contains($"--data-dir \"{rig.Data("a")}\"", File.ReadAllText(rig.AutostartFile("a")));
        Assert.Contains($"--data-dir \"{rig.Data("b")}\"", File.ReadAllText(rig.AutostartFile("b")));
        await rig.DelivererAsync("a");
        await rig.DelivererAsync("b");
        // Either folder may come first, so two arrivals are counted without looking at their
        // order, and a third must not follow.
        Assert.NotNull(await server.NextAsync(Answer));
        Assert.NotNull(await server.NextAsync(Answer));
        Assert.Null(await server.NextAsync(TimeSpan.FromSeconds(2)));
        Assert.Equal(2, Directory.GetFiles(rig.AutostartFolder).Length); // each folder still has its reminders pending
    }

    [Fact]
    public void The_entry_all_folders_shared_before_goes_only_when_it_is_this_folders()
    {
        SeededFast.Write(rig.Data("a"), FatFire - TimeSpan.FromSeconds(30));
        Directory.CreateDirectory(rig.AutostartFolder);
        var shared = Path.Combine(rig.AutostartFolder, "portena-deliver.desktop");
        // The shared file names folder b while the app closes folder a, so it must stay. The
        // second round writes a's path into the same file, and then the close has to remove it.
        File.WriteAllText(shared, Delivery.AutostartEntry.Content("/opt/portena/portena", rig.Data("b")));

        rig.OpenAndClose("a");
        Assert.True(File.Exists(shared), "another folder's entry was taken");
        File.WriteAllText(shared, Delivery.AutostartEntry.Content("/opt/portena/portena", rig.Data("a")));
        rig.OpenAndClose("a");

        Assert.False(File.Exists(shared));
        Assert.True(File.Exists(rig.AutostartFile("a")));
    }

    [Theory]
    [InlineData("the settings switch off", false)]
    [InlineData("PORTENA_DELIVER_WHILE_CLOSED=0", true)]
    public void With_delivery_while_closed_off_a_close_starts_no_deliverer(string how, bool entryLeftAlone)
    {
        SeededFast.Write(rig.Data(), FatFire - TimeSpan.FromSeconds(30));
        Directory.CreateDirectory(rig.AutostartFolder);
        File.WriteAllText(rig.AutostartFile(), "[Desktop Entry]\n"); // left by an earlier close
        // The theory's text serves both as the name of the case and as the choice of method: a
        // text starting with the variable's name sets the environment, the other stores the
        // preference.
        var byEnvironment = how.StartsWith("PORTENA", StringComparison.Ordinal);
        if (!byEnvironment)
        {
            // Scoped to this block so that the database is closed again before the app opens it.
            using var database = Database.Open(rig.Data(), "portena.db", TimeProvider.System, StoredRecords.Default, new Engine.Logging.Log(TimeProvider.System));
            database.Preferences.SetInt("portena_notify_while_closed", 0);
        }

        var run = rig.OpenAndClose("data", [], byEnvironment ? new Dictionary<string, string?> { ["PORTENA_DELIVER_WHILE_CLOSED"] = "0" } : null);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Started the deliverer", run.Log);
        // The stored setting takes an old entry away, whereas the environment variable only holds
        // for this run and leaves the entry in place.
        Assert.Equal(entryLeftAlone, File.Exists(rig.AutostartFile()));
        Assert.Contains("ReturnApp6", rig.Stored().PendingChannels()); // shown at the next start, by the lateness rules
    }

    [Theory]
    [InlineData("--exit-after", "0")]
    [InlineData("--screenshot", "shot.png")]
    public void A_measurement_run_hands_nothing_over_and_writes_no_entry(string option, string value)
    {
        SeededFast.Write(rig.Data(), FatFire - TimeSpan.FromSeconds(30));
        // Made absolute under the rig's home, so the picture does not land in the working
        // directory of the run.
        if (option == "--screenshot")
            value = Path.Combine(rig.Home, value);

        var run = option == "--exit-after"
            ? PortenaProcess.Run(x.Display, rig.Home, ["--data-dir", rig.Data(), option, value], "dummy", environment: rig.Environment)
            : rig.OpenAndClose("data", [option, value]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Started the deliverer", run.Log);
        // Asks for the folder first because GetFiles throws when it is missing, and a folder that
        // was never made passes too.
        Assert.False(Directory.Exists(rig.AutostartFolder) && Directory.GetFiles(rig.AutostartFolder).Length > 0, "an autostart entry was written");
        // The notification has to remain pending in the store: a run that hands nothing over must
        // not drop it either.
        Assert.Contains("ReturnApp6", rig.Stored().PendingChannels());
    }

    [Fact]
    public async Task A_measurement_run_starts_again_the_deliverer_it_displaced()
    {
        // Three hours in, the fat-burning time is seven hours off, so the test is not disturbed by
        // that notification.
        SeededFast.Write(rig.Data(), TimeSpan.FromHours(3));
        var before = rig.StartDeliverer();
        await rig.LogLineAsync("deliver: Delivering the pending notifications");

        var run = PortenaProcess.Run(x.Display, rig.Home, ["--data-dir", rig.Data(), "--exit-after", "0"], "dummy", environment: rig.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The app's start has to end the waiting deliverer, and its close has to start another;
        // the differing process ids below show that it is not the same one.
        Assert.True(before.WaitForExit((int)Answer.TotalMilliseconds), "the displaced deliverer still runs");
        Assert.Contains("Started the deliverer", run.Log);
        var after = await rig.DelivererAsync();
        Assert.NotEqual(before.Id, after.Id);
    }

    [Fact]
    public void The_settings_switch_takes_the_entry_away_and_puts_it_back_while_the_app_runs()
    {
        var points = JourneyPoints.On(TestClock.Now());
        SeededFast.Write(rig.Data(), TimeSpan.FromHours(3));

        var run = rig.Open("data", [], pid =>
        {
            var window = new AppWindow(x, pid, Artefacts.Screens("delivery"), "switch");
            // The entry is there while the app is still open, before any click, which gives the
            // first switch-off something to remove.
            Wait.Until(() => File.Exists(rig.AutostartFile()), "the entry while fasting notifications are pending");
            window.Click(points.SettingTab);
            window.WaitForScreen(s => IsTheme(s.At(SwitchTrack(points))), "the settings tab with the switch on");
            window.Click(points.WhileClosedSwitch.Centre);
            Wait.Until(() => !File.Exists(rig.AutostartFile()), "the entry taken away");
            Assert.Equal(0L, rig.Stored().Preferences()["portena_notify_while_closed"]);
            window.Click(points.WhileClosedSwitch.Centre);
            Wait.Until(() => File.Exists(rig.AutostartFile()), "the entry back");
            // The third click leaves the switch off, so the close that follows must start no
            // deliverer and leave no entry.
            window.Click(points.WhileClosedSwitch.Centre);
            // Waits for the stored value, since terminating the app before it is written could
            // leave the switch on. The value comes as an object holding a long, hence the 0L.
            Wait.Until(() => rig.Stored().Preferences()["portena_notify_while_closed"] is 0L, "the switch off again");
            PortenaProcess.Terminate(pid);
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Started the deliverer", run.Log);
        Assert.False(File.Exists(rig.AutostartFile()));
    }

    // Left of the knob, where an on switch shows the theme colour.
    private static System.Numerics.Vector2 SwitchTrack(JourneyPoints points) => points.WhileClosedSwitch.Centre - new System.Numerics.Vector2(16, 0);

    /// <summary>
    /// Adds up the distances of the three channels, which leaves room for slight drawing
    /// differences. F0 45 0A differs by 5 + 6 + 7 = 18 and passes; white differs by 10 + 192 + 252
    /// = 454 and does not.
    /// </summary>
    private static bool IsTheme(SkiaSharp.SKColor c) => Math.Abs(c.Red - 0xF5) + Math.Abs(c.Green - 0x3F) + Math.Abs(c.Blue - 0x03) < 40;
}
