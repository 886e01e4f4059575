using Portena.Engine.Storage;

namespace Portena.Desktop;

/// <summary>What the window keeps between runs, in the data folder's preference store.</summary>
internal static class WindowPrefs
{
    public static class Key
    {
        /// <summary>int: the zoom in percent, 100 to 200.</summary>
        public const string zoom = "portena_window_zoom_percent";
    }

    public static int ReadZoom(PreferenceStore store) => Zoom.Clamp(store.GetInt(Key.zoom, Zoom.Default));

    public static void WriteZoom(PreferenceStore store, int percent) => store.SetInt(Key.zoom, percent);
}
