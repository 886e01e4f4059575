using SDL;

namespace Portena.Desktop;

/// <summary>
/// What the window keeps between runs: the user's zoom (changed by its keys) and its place and
/// size, put back only where it fits the screens present now.
/// </summary>
internal sealed partial class Host
{
    private int zoomPercent = Zoom.Default;

    private Portena.Engine.Storage.PreferenceStore Preferences =>
        engine.Database?.Preferences ?? throw new InvalidOperationException("The store is not open");

    private void RestoreZoom()
    {
        zoomPercent = WindowPrefs.ReadZoom(Preferences);
        window.SetZoom(Zoom.Factor(zoomPercent), engine.ViewSize);
        window.Refit(engine);
    }

    private void RestorePlace()
    {
        if (WindowPrefs.ReadPlace(Preferences) is not { } place)
            return;
        if (window.TryPlace(place))
            window.Refit(engine);
        else
            log.Info($"The window's last place ({place}) is off the screens present now: placed afresh");
    }

    // A measurement run, or a minimised window (its place is the task bar's), keeps the place as it was.
    private void SavePlace()
    {
        if (options.ExitAfter is not null || options.Screenshot is not null || window.IsMinimized)
            return;
        WindowPrefs.WritePlace(Preferences, window.Place);
    }

    private bool OnShortcut(in SDL_Event e)
    {
        var command = ZoomKeys.Of(e);
        if (command == ZoomKeys.Command.None)
            return false;
        var percent = command switch
        {
            ZoomKeys.Command.In => Zoom.In(zoomPercent),
            ZoomKeys.Command.Out => Zoom.Out(zoomPercent),
            _ => Zoom.Default,
        };
        if (percent != zoomPercent)
        {
            zoomPercent = percent;
            window.SetZoom(Zoom.Factor(percent), engine.ViewSize);
            window.Refit(engine);
            WindowPrefs.WriteZoom(Preferences, percent);
            log.Info($"Zoom {percent} %: window {window.PixelSize.Width} × {window.PixelSize.Height} px at density {window.Density}");
        }
        return true;
    }
}
