using Portena.App.Core;

namespace Portena.App.Notify;

/// <summary>
/// The settings switch that lets notifications reach the desktop while the app is closed. The
/// host, which starts the deliverer and keeps its autostart entry, listens here for changes.
/// </summary>
public sealed class WhileClosedDelivery
{
    /// <summary>Raised on the main thread after the switch was stored, with its new value.</summary>
    public event Action<bool>? Changed;

    public static WhileClosedDelivery Of(EngineCore engine) => engine.Singletons.GetOrAdd<WhileClosedDelivery>();

    public static bool IsOn => Prefs.IsNotifyWhileClosedOn();

    public static void Set(bool isOn)
    {
        Prefs.UpdateNotifyWhileClosed(isOn);
        Of(EngineCore.Current).Changed?.Invoke(isOn);
    }
}
