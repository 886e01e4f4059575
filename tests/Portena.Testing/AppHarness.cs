using Portena.App;
using Portena.Platform;

namespace Portena.Testing;

/// <summary>
/// The real app on the harness, started as the desktop host starts it: the device services
/// (here the recording fakes) and the store in place, then <see cref="AppBoot.Start"/>,
/// which registers the scenes and opens the first one.
/// </summary>
public sealed class AppHarness : EngineHarness
{
    /// <param name="configureServices">
    /// Runs after the recording fakes are installed and the store is open, before the app starts:
    /// replace a service, set how a fake answers, or seed saved data here.
    /// </param>
    /// <param name="prepareDataFolder">Runs on the new data folder before the store opens it.</param>
    public AppHarness(
        DateTime? start = null, TimeZoneInfo? zone = null, Action<AppHarness>? configureServices = null, Action<string>? prepareDataFolder = null)
        : base(start, zone, prepareDataFolder)
    {
        Fakes = Boot(configureServices);
    }

    /// <summary>The recording fakes the services are made of, to inspect or to steer.</summary>
    public RecordingServices Fakes { get; private set; }

    /// <summary>The engine's services; set a changed copy (<c>Services with { … }</c>) to replace one.</summary>
    public Services Services
    {
        get => Services.Of(Engine);
        set => value.InstallIn(Engine);
    }

    /// <summary>
    /// Quits and starts the app again on the same clock and data folder, with fresh fakes
    /// (keep a reference to the old ones to inspect them).
    /// </summary>
    public void Relaunch(Action<AppHarness>? configureServices = null)
    {
        Restart();
        Fakes = Boot(configureServices);
    }

    private RecordingServices Boot(Action<AppHarness>? configureServices)
    {
        Fakes = RecordingServices.Install(Engine);
        configureServices?.Invoke(this);
        AppBoot.Start(Engine);
        Settle();
        return Fakes;
    }
}
