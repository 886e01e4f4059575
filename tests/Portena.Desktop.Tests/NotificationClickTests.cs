/*
 * Follows a notification from the app or the separate deliverer process to the test's own
 * notification server, then sends a click back and watches what happens. One test expects the
 * minimised window to return, the other expects a new app on the same data folder and the end of
 * the deliverer. The rig owns the server, folders and processes' surroundings, and the server has
 * to run before anything is delivered.
 */
using System.Diagnostics;
using Portena.Desktop.Tests.Support;

namespace Portena.Desktop.Tests;

/// <summary>A click on a notification, sent by a notification server of the test's own, under a window manager.</summary>
public sealed class NotificationClickTests(OpenboxDesktop desktop) : IClassFixture<OpenboxDesktop>, IDisposable
{
    private static readonly TimeSpan Answer = DeliveryRig.Answer;
    private readonly DeliveryRig rig = new(desktop.Display);

    public void Dispose() => rig.Dispose();

    [Fact]
    public async Task A_click_on_a_notification_of_the_minimised_app_brings_its_window_back()
    {
        var server = await rig.StartServerAsync();
        // The seeded fast is eight seconds short of ten hours, which leaves time to minimise the
        // window before the notification falls due.
        SeededFast.Write(rig.Data(), TimeSpan.FromHours(10) - TimeSpan.FromSeconds(8));

        // Open blocks while the app runs, so it goes to a pool thread and the test awaits it.
        var run = await Task.Run(() => rig.Open("data", [], pid =>
        {
            var window = new AppWindow(desktop.X, pid, Artefacts.Screens("delivery"), "click");
            window.Screen();
            window.Minimise();
            Wait.Until(() => Hidden(window), "the window minimised");
            var shown = Wait.For(() => server.Received.FirstOrDefault(), "the notification shown while minimised", Answer);
            // The click waits until the app itself has logged the notification as shown, not just
            // until the server has received it.
            Wait.ForLogLine(rig.LogFile, "shown on the desktop");

            server.Click(shown.Id);

            Wait.Until(() => !Hidden(window), "the window back from the task bar");
            PortenaProcess.Terminate(pid);
        }));

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public async Task A_click_on_a_deliverers_last_notification_starts_Portena_on_its_folder_and_the_deliverer_ends()
    {
        var server = await rig.StartServerAsync();
        rig.AddNotification("data", "目印", TimeSpan.FromSeconds(1));
        using var deliverer = rig.StartDeliverer();
        var shown = await server.NextAsync(Answer);
        // The last one: the deliverer has nothing left to deliver, and stays for a click on it.
        await rig.LogLineAsync("deliver: Nothing left pending: the deliverer stays 10 min for a click");

        server.Click(shown!.Id, "token-of-the-click");

        using var app = await rig.AppAsync();
        Assert.True(deliverer.WaitForExit(Answer), "the deliverer did not end when the app started");
        var window = new AppWindow(desktop.X, app.Id, Artefacts.Screens("delivery"), "started");
        window.Screen();
        Assert.Contains("XDG_ACTIVATION_TOKEN=token-of-the-click", File.ReadAllText($"/proc/{app.Id}/environ").Split('\0'));
        // Arguments in /proc are separated by NUL, so this checks that the folder directly follows
        // its option.
        Assert.Contains("--data-dir\0" + rig.Data(), File.ReadAllText($"/proc/{app.Id}/cmdline"));
        PortenaProcess.Terminate(app.Id);
        Assert.True(app.WaitForExit(Answer), "the app did not close");
    }

    /// <summary>
    /// The window manager sets this state on a minimised window, hence the openbox desktop.
    /// </summary>
    private bool Hidden(AppWindow window) =>
        XdoTool.Properties(desktop.Display, window.Id, "_NET_WM_STATE").Contains("_NET_WM_STATE_HIDDEN", StringComparison.Ordinal);
}
