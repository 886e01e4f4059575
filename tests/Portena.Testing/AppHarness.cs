using Portena.App;

namespace Portena.Testing;

/// <summary>
/// The real app on the harness, started as the desktop host starts it: services installed,
/// then <see cref="AppBoot.Start"/>, which registers the scenes and opens the first one.
/// </summary>
public sealed class AppHarness : EngineHarness
{
    /// <param name="configureServices">
    /// Runs after the recording fakes are installed and the store is open, before the app starts:
    /// replace a service or seed saved data here.
    /// </param>
    public AppHarness(DateTime? start = null, TimeZoneInfo? zone = null, Action<AppHarness>? configureServices = null)
        : base(start, zone)
    {
        configureServices?.Invoke(this);
        AppBoot.Start(Engine);
        Settle();
    }
}
