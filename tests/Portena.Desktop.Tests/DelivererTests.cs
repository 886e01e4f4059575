/*
 * Runs the deliverer as a separate process and watches it from outside: through what the test's
 * notification server receives and closes, the rig's log, the exit code and the autostart file.
 * Most scenes first store notifications, then start the deliverer and wait for a log line that
 * marks the state they need before changing something under it. The notification an hour away
 * keeps work pending, so that a deliverer does not end merely because it has run out. The rig owns
 * the shared folders and is disposed after every test.
 */
using Portena.App.Core;
using Portena.Desktop.Tests.Support;
using Portena.Engine.Storage;
using Portena.Testing.Bus;

namespace Portena.Desktop.Tests;

/// <summary>`portena --deliver` on its own, as the autostart entry starts it, against notification servers of the test's own.</summary>
public sealed class DelivererTests(Xvfb x) : IClassFixture<Xvfb>, IDisposable
{
    private static readonly TimeSpan Answer = DeliveryRig.Answer;
    private readonly DeliveryRig rig = new(x.Display);

    public void Dispose() => rig.Dispose();

    [Fact]
    public async Task A_server_that_answers_after_5_s_gets_one_notify_and_the_next_start_shows_nothing()
    {
        var server = await rig.StartServerAsync();
        server.AnswerDelay = TimeSpan.FromSeconds(5);
        rig.AddNotification("data", "目印", TimeSpan.FromSeconds(2));
        rig.AddNotification("data", "あと", TimeSpan.FromHours(1));

        using var deliverer = rig.StartDeliverer();
        var received = await server.NextAsync(Answer);
        // The app is opened only after this line, so the slow answer has been taken in and the
        // next start meets a notification already shown.
        await rig.LogLineAsync("deliver: Notification 1 on NotifyFatFire shown on the desktop");
        server.AnswerDelay = TimeSpan.Zero;
        var run = rig.OpenAndClose();

        Assert.True(run.ExitCode == 0, run.ToString());
        // The one due in an hour is still pending, so the deliverer ends here because of the app
        // and not for lack of work.
        Assert.True(deliverer.WaitForExit(Answer), "the deliverer did not end when the app started");
        Assert.Equal(["目印"], server.Received.Select(n => n.Summary));
        Assert.DoesNotContain("shown in the window", run.Log);
        Assert.DoesNotContain("did not show it", run.Log);
        // The number the server gave must be the one stored with the row; a null from the helper,
        // meaning no shown row, fails here too.
        Assert.Equal(received!.Id, ShownIdOf("目印"));
    }

    [Fact]
    public async Task Withdrawn_while_the_server_is_answering_it_is_closed_on_the_desktop()
    {
        // The server keeps its answer back until ReleaseHeld, which opens a window in which the
        // call has arrived but the deliverer does not yet know the notification's number.
        var server = await rig.StartServerAsync(ServerBehaviour.Hold);
        rig.AddNotification("data", "目印", TimeSpan.FromSeconds(1));
        rig.AddNotification("data", "あと", TimeSpan.FromHours(1));
        using var deliverer = rig.StartDeliverer();
        var received = await server.NextAsync(Answer);

        // What a reset in the app does to the shown rows, from another process, before the desktop said its number.
        using (var database = Database.Open(rig.Data(), "portena.db", TimeProvider.System, StoredRecords.Default, new Engine.Logging.Log(TimeProvider.System)))
            Assert.Empty(database.Notifications.ForgetAllShown());
        // Must come after the rows were forgotten: only now does the deliverer learn the number,
        // and it has to close a notification that is no longer wanted.
        server.ReleaseHeld();

        await Wait.UntilAsync(() => server.Closed.Count > 0, "the notification closed", Answer);
        Assert.Equal([received!.Id], server.Closed);
    }

    [Fact]
    public async Task After_the_last_one_the_deliverer_ends_once_the_desktop_has_closed_it()
    {
        var server = await rig.StartServerAsync();
        Directory.CreateDirectory(rig.AutostartFolder);
        rig.AddNotification("data", "目印", TimeSpan.FromSeconds(1));
        using var deliverer = rig.StartDeliverer();
        var shown = await server.NextAsync(Answer);
        // Nothing is pending, yet the notification is still on the desktop, so the process has to
        // be alive until the Dismiss below.
        await rig.LogLineAsync("deliver: Nothing left pending: the deliverer stays");
        Assert.False(deliverer.HasExited);

        server.Dismiss(shown!.Id);

        Assert.True(deliverer.WaitForExit(Answer), "the deliverer stayed for a notification no longer on the desktop");
        Assert.False(File.Exists(rig.AutostartFile()));
    }

    [Fact]
    public async Task A_service_that_went_and_came_back_gets_what_fell_due_meanwhile()
    {
        var server = await rig.StartServerAsync();
        // Eight seconds leave time for the deliverer to start and the service to go before this
        // falls due.
        rig.AddNotification("data", "目印", TimeSpan.FromSeconds(8));
        rig.AddNotification("data", "あと", TimeSpan.FromHours(1));
        using var deliverer = rig.StartDeliverer();
        await rig.LogLineAsync("deliver: Delivering the pending notifications");
        server.Dispose(); // the desktop's service ends, as when it crashes

        // Waiting for this line proves that a delivery was tried and failed without a service; the
        // server started next can therefore only get the notification from a second try.
        await rig.LogLineAsync("deliver: The desktop's notification service did not show a notification: waiting for it again");
        var back = await rig.StartServerAsync();

        Assert.Equal("目印", (await back.NextAsync(Answer))?.Summary);
        Assert.False(deliverer.HasExited);
    }

    [Fact]
    public async Task A_folder_deleted_under_a_waiting_deliverer_ends_it_and_stays_gone()
    {
        await rig.StartServerAsync();
        rig.AddNotification("data", "あと", TimeSpan.FromHours(1));
        using var deliverer = rig.StartDeliverer();
        await rig.LogLineAsync("deliver: Delivering the pending notifications");
        Assert.True(File.Exists(rig.AutostartFile()));

        // The deliverer is waiting for a notification an hour off, so it has to notice the loss
        // well before that time, within Answer.
        Directory.Delete(rig.Data(), recursive: true);

        Assert.True(deliverer.WaitForExit(Answer), "the deliverer did not end");
        Assert.Equal(0, deliverer.ExitCode);
        Assert.False(Directory.Exists(rig.Data()), "the folder came back");
        Assert.False(File.Exists(rig.AutostartFile()), "the entry of a folder that is gone was kept");
        Assert.Contains("is gone: the deliverer ends", rig.Log());
    }

    [Fact]
    public void An_entry_left_for_a_deleted_folder_starts_a_deliverer_that_makes_nothing_and_takes_the_entry_away()
    {
        Directory.CreateDirectory(rig.AutostartFolder);
        // Only the presence of the file matters. No notification is stored first, so the data
        // folder does not exist when the deliverer starts.
        File.WriteAllText(rig.AutostartFile(), "[Desktop Entry]\n");

        using var deliverer = rig.StartDeliverer();

        Assert.True(deliverer.WaitForExit(Answer), "the deliverer did not end");
        Assert.Equal(0, deliverer.ExitCode);
        Assert.False(Directory.Exists(rig.Data()), "the deleted folder was made again");
        Assert.False(File.Exists(rig.AutostartFile()));
    }

    [Fact]
    public async Task Of_two_deliverers_started_at_once_one_runs_and_killed_it_leaves_the_autostart_entry()
    {
        await rig.StartServerAsync();
        rig.AddNotification("data", "あと", TimeSpan.FromHours(1));
        using var first = rig.StartDeliverer();
        using var second = rig.StartDeliverer();

        // The loser of the race may be either process, so the first exit counts; WaitAsync throws
        // if neither ends in time.
        await Task.WhenAny(first.WaitForExitAsync(), second.WaitForExitAsync()).WaitAsync(Answer);
        await rig.LogLineAsync("deliver: Delivering the pending notifications");
        Assert.False(first.HasExited && second.HasExited, "both deliverers ended");
        Assert.Contains("deliver: Another deliverer runs", rig.Log());
        Assert.True(File.Exists(rig.AutostartFile()));

        var running = first.HasExited ? second : first;
        // Kill sends SIGKILL on Linux, which leaves the process no chance to clean up. The entry
        // must survive that, so that the next log-in can start a deliverer again.
        running.Kill();
        running.WaitForExit();
        Assert.True(File.Exists(rig.AutostartFile()));
        Assert.Contains("--deliver --data-dir", File.ReadAllText(rig.AutostartFile()));
    }

    [Fact]
    public async Task With_nothing_pending_the_deliverer_ends_and_removes_the_autostart_entry()
    {
        var server = await rig.StartServerAsync();
        Directory.CreateDirectory(rig.AutostartFolder);
        File.WriteAllText(rig.AutostartFile(), "[Desktop Entry]\n");
        // Opened and closed at once to leave a store without notifications; with no folder at all
        // the deliverer would end for a different reason.
        using (Database.Open(rig.Data(), "portena.db", TimeProvider.System, StoredRecords.Default, new Engine.Logging.Log(TimeProvider.System))) { }

        using var deliverer = rig.StartDeliverer();

        Assert.True(deliverer.WaitForExit(Answer), "the deliverer did not end");
        Assert.Equal(0, deliverer.ExitCode);
        Assert.False(File.Exists(rig.AutostartFile()));
        Assert.Empty(server.Received);
    }

    [Fact]
    public async Task A_waiting_deliverer_maps_nothing_of_the_window_the_drawing_fonts_or_cryptography()
    {
        await rig.StartServerAsync();
        rig.AddNotification("data", "あと", TimeSpan.FromHours(1));
        using var deliverer = rig.StartDeliverer();
        await rig.LogLineAsync("deliver: Delivering the pending notifications");

        // A line of maps has five fields and then an optional path. Splitting into at most six
        // parts keeps a path with spaces whole, and an anonymous mapping without a path becomes an
        // empty name. Distinct is there because one library is mapped in several segments.
        var mapped = File.ReadAllLines($"/proc/{deliverer.Id}/maps").Select(l => Path.GetFileName(l.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(5) ?? "")).Distinct().ToList();

        string[] unwanted = ["libSDL3", "SDL3-CS", "libSkiaSharp", "SkiaSharp", "libHarfBuzzSharp", "HarfBuzzSharp", "Svg.", "libfontconfig", "libfreetype", "libcrypto", "libssl", "CsvHelper"];
        // Names are matched by their start, so "libssl" also covers a file name with a version
        // after it, such as libssl.so.3.
        Assert.DoesNotContain(mapped, m => unwanted.Any(u => m.StartsWith(u, StringComparison.Ordinal)));
        Assert.Contains(mapped, m => m.StartsWith("libe_sqlite3", StringComparison.Ordinal)); // the check reads the real maps
    }

    /// <summary>
    /// Reads the row straight from the SQLite file, without the app's storage code. Pooling is off
    /// so that disposing the connection really closes the file. SQLite integers arrive as long; no
    /// matching row, or a NULL number, fails the type test and gives null.
    /// </summary>
    private uint? ShownIdOf(string title)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(rig.Data(), "portena.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT shown_id FROM notifications WHERE title = $title AND state = 'shown'";
        command.Parameters.AddWithValue("$title", title);
        return command.ExecuteScalar() is long id ? (uint)id : null;
    }
}
