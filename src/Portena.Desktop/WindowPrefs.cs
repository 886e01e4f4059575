using Portena.Engine.Storage;

namespace Portena.Desktop;

/// <summary>What the window keeps between runs, in the data folder's preference store.</summary>
internal static class WindowPrefs
{
    public static class Key
    {
        /// <summary>int: the zoom in percent, 100 to 200.</summary>
        public const string zoom = "portena_window_zoom_percent";

        /// <summary>int: the window's left edge, in the desktop's coordinates.</summary>
        public const string x = "portena_window_x";

        /// <summary>int: the window's top edge, in the desktop's coordinates.</summary>
        public const string y = "portena_window_y";

        /// <summary>int: the window's width in logical units.</summary>
        public const string width = "portena_window_width";

        /// <summary>int: the window's height in logical units.</summary>
        public const string height = "portena_window_height";
    }

    public static int ReadZoom(PreferenceStore store) => Zoom.Clamp(store.GetInt(Key.zoom, Zoom.Default));

    public static void WriteZoom(PreferenceStore store, int percent) => store.SetInt(Key.zoom, percent);

    /// <summary>The place of the last run; none before the first close.</summary>
    public static WindowPlace? ReadPlace(PreferenceStore store)
    {
        if (!store.HasKey(Key.width) || !store.HasKey(Key.height) || !store.HasKey(Key.x) || !store.HasKey(Key.y))
            return null;
        var place = new WindowPlace(store.GetInt(Key.x), store.GetInt(Key.y), store.GetInt(Key.width), store.GetInt(Key.height));
        return place.Width > 0 && place.Height > 0 ? place : null;
    }

    public static void WritePlace(PreferenceStore store, WindowPlace place)
    {
        store.SetInt(Key.x, place.X);
        store.SetInt(Key.y, place.Y);
        store.SetInt(Key.width, place.Width);
        store.SetInt(Key.height, place.Height);
    }
}
