/*
 * Runs the app three times on one data folder to check that its window place survives a restart.
 * The first run resizes and moves the window, the second must open at the same geometry, and the
 * third starts from a stored x that lies off the screen. Between runs the test reads or edits the
 * preferences in portena.db, which works because Open returns after the app has ended. The order
 * matters: each step relies on what the run before it stored.
 */
using Microsoft.Data.Sqlite;
using Portena.Desktop.Tests.Support;

namespace Portena.Desktop.Tests;

/// <summary>The window opens where it was closed, at the size it had, when that still fits the screen.</summary>
public sealed class WindowPlaceTests(OpenboxDesktop desktop) : IClassFixture<OpenboxDesktop>, IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Should_Reopen_Where_It_Was_Closed_And_Afresh_When_That_Is_Off_The_Screens()
    {
        var data = temp["data"];
        (int X, int Y, int Width, int Height) closedAt = default, reopenedAt = default, offScreen = default;

        Open(data, window =>
        {
            XdoTool.Do(desktop.Display, "windowsize", "--sync", window.Id, "480", "1000");
            XdoTool.Do(desktop.Display, "windowmove", "--sync", window.Id, "300", "120");
            Wait.Until(() => XdoTool.Geometry(desktop.Display, window.Id) is { Width: 480, Height: 1000 }, "the window resized");
            // Read back instead of assuming 300, 120, because the window manager's frame may shift
            // the window from the place asked for.
            closedAt = XdoTool.Geometry(desktop.Display, window.Id);
        });
        var stored = new StoredState(data).Preferences();
        // SQLite integers arrive as long, hence 480L: an int 480 would not be equal to the boxed
        // value.
        Assert.Equal(480L, stored["portena_window_width"]);
        Assert.Equal(1000L, stored["portena_window_height"]);
        Assert.IsType<long>(stored["portena_window_x"]);
        Assert.IsType<long>(stored["portena_window_y"]);

        Open(data, window => reopenedAt = XdoTool.Geometry(desktop.Display, window.Id));
        Assert.Equal(closedAt, reopenedAt);

        SetPreference(data, "portena_window_x", 5000); // a screen that was unplugged
        Open(data, window => offScreen = XdoTool.Geometry(desktop.Display, window.Id), keepPlace: false);
        // Both edges are checked: a 480-pixel window must have its left edge between 0 and 800 to
        // pass.
        Assert.True(offScreen.X >= 0 && offScreen.X + offScreen.Width <= 1280, $"the window opened at {offScreen}, off the screen");
    }

    /// <summary>
    /// Runs the app once and calls withWindow while it is up, then ends it with Terminate; the exit
    /// code must still be 0. With keepPlace false the log must also say that the stored place was
    /// given up.
    /// </summary>
    private void Open(string data, Action<AppWindow> withWindow, bool keepPlace = true)
    {
        var run = PortenaProcess.Run(desktop.Display, temp.Path, ["--data-dir", data], "dummy", pid =>
        {
            var window = new AppWindow(desktop.X, pid, Artefacts.Screens("window-place"), "place");
            window.Screen();
            withWindow(window);
            PortenaProcess.Terminate(pid);
        }, timeout: TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.ToString());
        if (!keepPlace)
            Assert.Contains("off the screens present now", run.Log);
    }

    private static void SetPreference(string data, string key, int value)
    {
        // Without pooling, disposing the connection really closes the file, so the test holds no
        // handle on it when the app starts next.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(data, "portena.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE preferences SET int_value = $value WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$value", value);
        // An UPDATE for a key that is not stored changes 0 rows without an error; the count makes
        // that fail here.
        Assert.Equal(1, command.ExecuteNonQuery());
    }
}
