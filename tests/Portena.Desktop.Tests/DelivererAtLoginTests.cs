using System.Diagnostics;
using Portena.Desktop.Tests.Support;

namespace Portena.Desktop.Tests;

/// <summary>A deliverer started at log-in before the desktop's notification service is up.</summary>
public sealed class DelivererAtLoginTests : IDisposable
{
    // Well past the 3 s after which the deliverer used to give up for the session.
    private static readonly TimeSpan ServiceLate = TimeSpan.FromSeconds(20);
    private readonly DeliveryRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public async Task A_service_that_appears_20_s_after_the_deliverer_gets_the_notification_once()
    {
        rig.AddNotification("data", "目印", TimeSpan.FromSeconds(2));
        rig.AddNotification("data", "あと", TimeSpan.FromHours(1));

        using var deliverer = rig.StartDeliverer();
        await rig.LogLineAsync("deliver: No notification service on the session bus yet: waiting for one");
        // The scene of the test, not a wait for its outcome: the service comes once the deliverer has been up this long.
        await Wait.UntilAsync(() => deliverer.HasExited || DateTime.Now - deliverer.StartTime >= ServiceLate, "the service's time", ServiceLate * 2);
        Assert.False(deliverer.HasExited, "the deliverer gave up:\n" + rig.Log());
        var server = await rig.StartServerAsync();

        Assert.Equal("目印", (await server.NextAsync(DeliveryRig.Answer))?.Summary);
        Assert.Null(await server.NextAsync(TimeSpan.FromSeconds(2)));
        Assert.False(deliverer.HasExited);
        Assert.Contains("deliver: Delivering the pending notifications", rig.Log());
    }
}
