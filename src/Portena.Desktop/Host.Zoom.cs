using SDL;

namespace Portena.Desktop;

/// <summary>The user's zoom of the whole window: read at start, changed by its keys, kept in the store.</summary>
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
