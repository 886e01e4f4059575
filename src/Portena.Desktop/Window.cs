using System.Numerics;
using Portena.Desktop.X11;
using Portena.Engine.Rendering;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// The app's SDL window. Sizes are kept in three units: logical (the engine's view), window
/// (SDL's coordinates) and pixels; the density is pixels per logical unit, the display scale.
/// On X11 SDL reports a pixel density of 1 there, so the window is made larger by hand. The
/// density is the desktop's scale times the user's zoom; the window is never made larger than
/// its display's work area.
/// It is made hidden and shown by <see cref="Show"/> with its first frame already drawn, so
/// the screen never shows it empty.
/// </summary>
internal sealed unsafe class Window : IPointerSpace, IDisposable
{
    public const string Title = "ポルテナ";
    private static readonly Vector2 MinimumLogicalSize = new(240, 400);

    private SDL_Window* handle;
    private X11Presenter? presenter;
    private ShmFrame? shm;
    private FrameBuffer? frame;
    private float pixelDensity = 1;
    private float displayScale = 1;

    /// <param name="resizable">False for a window whose content is laid out for exactly this size.</param>
    public Window(Vector2 logicalSize, bool resizable = true)
    {
        var flags = SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        if (resizable)
            flags |= SDL_WindowFlags.SDL_WINDOW_RESIZABLE;
        // Made at its final size: a hidden X11 window does not take a later resize before it is
        // mapped, and the window manager places it by the size it is mapped with.
        var primary = SDL_GetPrimaryDisplay();
        var scale = SDL_GetDisplayContentScale(primary);
        var (w, h) = WindowFit.Pixels(logicalSize, scale > 0 ? scale : 1, WorkArea(primary));
        handle = SDL_CreateWindow(Title, w, h, flags);
        if (handle == null)
            throw new SdlException("SDL_CreateWindow");
        Id = SDL_GetWindowID(handle);
        ReadDensity();
        if (pixelDensity != 1)
            SetLogicalSize(logicalSize);
        if (resizable)
            SetMinimumSize();
        X11Title.Set(handle, Title);
        presenter = X11Presenter.TryCreate(handle);
        ReadPixelSize();
    }

    /// <summary>
    /// The most pixels the frame has each way. A larger window (a window manager allows any size)
    /// shows the frame in its top-left part: a frame the size of the window would pass what Skia
    /// and shared memory can hold (23171² 32-bit pixels pass 2 GiB).
    /// </summary>
    public const int MaxSide = 8192;

    public SDL_WindowID Id { get; }

    public SDL_Window* Handle => handle;

    /// <summary>The X11 window under it, for dialogs to attach to; 0 off X11.</summary>
    public ulong X11Id => handle == null ? 0 : (ulong)SDL_GetNumberProperty(SDL_GetWindowProperties(handle), SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);

    /// <summary>Pixels per logical unit: the desktop's scale times the zoom.</summary>
    public float Density { get; private set; } = 1;

    /// <summary>The user's zoom on top of the desktop's scale (1 = 100 %).</summary>
    public float Zoom { get; private set; } = 1;

    /// <summary>The frame's size: the window's, at most <see cref="MaxSide"/> each way.</summary>
    public (int Width, int Height) PixelSize { get; private set; }

    /// <summary>The window's own size in pixels, however large.</summary>
    public (int Width, int Height) WholePixelSize { get; private set; }

    public Vector2 LogicalSize => new(PixelSize.Width / Density, PixelSize.Height / Density);

    public bool IsShown { get; private set; }

    public bool IsMinimized => (SDL_GetWindowFlags(handle) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;

    public SKCanvas Canvas => shm?.Canvas ?? (frame ?? throw new InvalidOperationException("No frame acquired")).Canvas;

    /// <summary>The memory <see cref="Canvas"/> draws into.</summary>
    public FramePixels Pixels => shm?.Pixels ?? (frame ?? throw new InvalidOperationException("No frame acquired")).Pixels;

    /// <summary>Re-reads the pixel size and density after a window event; true when either changed.</summary>
    public bool Update()
    {
        var before = (PixelSize, Density);
        ReadDensity();
        ReadPixelSize();
        return before != (PixelSize, Density);
    }

    /// <summary>
    /// Resizes the window so that it shows this many logical units at the current density, or the
    /// largest size of that aspect its display's work area holds.
    /// </summary>
    public void SetLogicalSize(Vector2 logical)
    {
        var (w, h) = WindowFit.Pixels(logical, Density, WorkArea(SDL_GetDisplayForWindow(handle)));
        SDL_SetWindowSize(handle, (int)MathF.Round(w / pixelDensity), (int)MathF.Round(h / pixelDensity));
        SDL_SyncWindow(handle);
    }

    /// <summary>Zooms the whole window, keeping what it shows: the window grows or shrinks with it.</summary>
    public void SetZoom(float zoom, Vector2 logical)
    {
        if (zoom == Zoom)
            return;
        Zoom = zoom;
        ReadDensity();
        // Whole units: steps in and back out must come back to the same window, not a pixel less.
        SetLogicalSize(new Vector2(MathF.Round(logical.X), MathF.Round(logical.Y)));
        if (IsResizable)
            SetMinimumSize();
    }

    // Never more than the window the work area allowed, or the minimum would push it past the screen.
    private void SetMinimumSize()
    {
        var min = ToWindowUnits(MinimumLogicalSize);
        int w, h;
        SDL_GetWindowSize(handle, &w, &h);
        SDL_SetWindowMinimumSize(handle, Math.Min(min.W, w), Math.Min(min.H, h));
    }

    /// <summary>Where the window is, in the desktop's coordinates, and its logical size.</summary>
    public WindowPlace Place
    {
        get
        {
            int x, y;
            SDL_GetWindowPosition(handle, &x, &y);
            var logical = LogicalSize;
            return new WindowPlace(x, y, (int)MathF.Round(logical.X), (int)MathF.Round(logical.Y));
        }
    }

    /// <summary>
    /// Puts the window back where it was, at the size it had, when that lies wholly on one of the
    /// screens present now; false (and nothing moved) otherwise.
    /// </summary>
    public bool TryPlace(WindowPlace place)
    {
        var pixels = (W: (int)MathF.Round(place.Width * Density), H: (int)MathF.Round(place.Height * Density));
        if (!WindowPlace.Fits(place.X, place.Y, (int)MathF.Round(pixels.W / pixelDensity), (int)MathF.Round(pixels.H / pixelDensity), WorkAreas()))
            return false;
        SDL_SetWindowSize(handle, (int)MathF.Round(pixels.W / pixelDensity), (int)MathF.Round(pixels.H / pixelDensity));
        SDL_SetWindowPosition(handle, place.X, place.Y);
        SDL_SyncWindow(handle);
        return true;
    }

    private static List<(int X, int Y, int W, int H)> WorkAreas()
    {
        var areas = new List<(int, int, int, int)>();
        int count;
        var displays = SDL_GetDisplays(&count);
        if (displays == null)
            return areas;
        for (var i = 0; i < count; i++)
        {
            SDL_Rect r;
            if (SDL_GetDisplayUsableBounds(displays[i], &r))
                areas.Add((r.x, r.y, r.w, r.h));
        }
        SDL_free(displays);
        return areas;
    }

    private bool IsResizable => (SDL_GetWindowFlags(handle) & SDL_WindowFlags.SDL_WINDOW_RESIZABLE) != 0;

    // The display's bounds less the panels, and less the window's frame once the window manager has put one on.
    private (int Width, int Height) WorkArea(SDL_DisplayID display)
    {
        SDL_Rect area;
        if (display == 0 || !SDL_GetDisplayUsableBounds(display, &area))
            return (0, 0);
        int top = 0, left = 0, bottom = 0, right = 0;
        if (handle != null)
            SDL_GetWindowBordersSize(handle, &top, &left, &bottom, &right);
        return (area.w - left - right, area.h - top - bottom);
    }

    public Vector2 ToLogical(float x, float y) => new Vector2(x, y) * (pixelDensity / Density);

    public (int X, int Y) ToWindowUnits(float logicalX, float logicalY)
    {
        var scale = Density / pixelDensity;
        return ((int)MathF.Round(logicalX * scale), (int)MathF.Round(logicalY * scale));
    }

    private (int W, int H) ToWindowUnits(Vector2 logical) => ToWindowUnits(logical.X, logical.Y);

    /// <summary>The window's top-left corner on the screen, in window units.</summary>
    public (int X, int Y) ScreenPosition
    {
        get
        {
            int x, y;
            return SDL_GetWindowPosition(handle, &x, &y) ? (x, y) : (0, 0);
        }
    }

    /// <summary>
    /// Wraps the window surface SDL has now. True when it is a new one: its pixels are undefined
    /// and the whole frame must be drawn again.
    /// </summary>
    /// <summary>Takes the window's present size into the engine, once its pixels are ready for it.</summary>
    public void Refit(EngineCore engine)
    {
        var was = WholePixelSize;
        Update();
        if (IsMinimized || PixelSize.Width <= 0 || PixelSize.Height <= 0)
            return;
        if (WholePixelSize != PixelSize && WholePixelSize != was)
            engine.Log.Info($"The window is {WholePixelSize.Width} × {WholePixelSize.Height} px: the app draws in its top-left {PixelSize.Width} × {PixelSize.Height}");
        // SDL also reports the size it started with: a new surface means new pixels, but only a
        // real change of size reaches the layout (the engine ignores an equal view size).
        if (AcquireFrame())
            engine.Damage.FullRedraw();
        engine.ViewSize = LogicalSize;
    }

    public bool AcquireFrame()
    {
        if (presenter != null && AcquireShmFrame() is { } fresh)
            return fresh;
        var surface = SDL_GetWindowSurface(handle);
        if (surface == null)
            throw new SdlException("SDL_GetWindowSurface");
        if (frame != null && frame.Wraps(surface))
            return false;
        frame?.Dispose();
        frame = null;
        frame = new FrameBuffer(surface);
        return true;
    }

    // Null when shared memory failed: the window falls back to SDL's surface for good.
    private bool? AcquireShmFrame()
    {
        if (shm != null && shm.Width == PixelSize.Width && shm.Height == PixelSize.Height)
        {
            shm.BeginDraw();
            return false;
        }
        shm?.Dispose();
        shm = presenter!.CreateFrame(PixelSize.Width, PixelSize.Height);
        if (shm != null)
            return true;
        presenter.Dispose();
        presenter = null;
        return null;
    }

    /// <summary>Sets the title the window manager and the task bar show.</summary>
    public void SetTitle(string title)
    {
        if (!X11Title.Set(handle, title))
            SDL_SetWindowTitle(handle, title);
    }

    /// <summary>Puts the app's icon on the window; done once the first frame is up, as it reads files.</summary>
    public void SetIcon() => WindowIcon.Set(handle);

    /// <summary>Maps the window; what the frame holds is shown as soon as it is presented.</summary>
    public void Show()
    {
        if (IsShown)
            return;
        if (!SDL_ShowWindow(handle))
            throw new SdlException("SDL_ShowWindow");
        IsShown = true;
    }

    /// <summary>Brings the window to the front, back from the task bar when it was minimised (a click on one of its notifications).</summary>
    public void Raise()
    {
        if (IsMinimized)
            SDL_RestoreWindow(handle);
        SDL_RaiseWindow(handle);
    }

    /// <summary>Shows the drawn pixel rects; false when SDL refused (the surface went stale).</summary>
    public bool Present(IReadOnlyList<SKRectI> drawn)
    {
        if ((frame is null && shm is null) || drawn.Count == 0)
            return true;
        var (width, height) = shm != null ? (shm.Width, shm.Height) : (frame!.Width, frame.Height);
        Span<SDL_Rect> rects = drawn.Count <= 64 ? stackalloc SDL_Rect[drawn.Count] : new SDL_Rect[drawn.Count];
        var count = 0;
        for (var i = 0; i < drawn.Count; i++)
        {
            var r = drawn[i]; // indexed: a foreach over the interface boxes an enumerator every frame
            var left = Math.Max(r.Left, 0);
            var top = Math.Max(r.Top, 0);
            var right = Math.Min(r.Right, width);
            var bottom = Math.Min(r.Bottom, height);
            if (right > left && bottom > top)
                rects[count++] = new SDL_Rect { x = left, y = top, w = right - left, h = bottom - top };
        }
        if (count == 0)
            return true;
        if (shm != null)
        {
            shm.Present(rects[..count]);
            return true;
        }
        frame!.Flush(rects[..count]);
        fixed (SDL_Rect* p = rects)
        {
            if (SDL_UpdateWindowSurfaceRects(handle, p, count))
                return true;
        }
        frame.Dispose();
        frame = null;
        return false;
    }

    /// <summary>Shows the current pixels again, after the window system lost them.</summary>
    public void Expose()
    {
        shm?.Expose();
        if (frame != null && frame.Wraps(SDL_GetWindowSurface(handle)))
            SDL_UpdateWindowSurface(handle);
    }

    /// <summary>The last presented frame as PNG; none before the first frame.</summary>
    public SKData? EncodeFrame() => shm?.EncodePng() ?? frame?.EncodePng();

    public void StartTextInput(SDL_Rect? caret)
    {
        SetTextInputArea(caret);
        SDL_StartTextInput(handle);
    }

    public void StopTextInput() => SDL_StopTextInput(handle);

    public void SetTextInputArea(SDL_Rect? caret)
    {
        if (caret is not { } rect)
            return;
        SDL_SetTextInputArea(handle, &rect, 0);
    }

    private void ReadDensity()
    {
        var scale = SDL_GetWindowDisplayScale(handle);
        var pixels = SDL_GetWindowPixelDensity(handle);
        displayScale = scale > 0 ? scale : 1;
        Density = displayScale * Zoom;
        pixelDensity = pixels > 0 ? pixels : 1;
    }

    private void ReadPixelSize()
    {
        int w, h;
        if (!SDL_GetWindowSizeInPixels(handle, &w, &h))
            throw new SdlException("SDL_GetWindowSizeInPixels");
        WholePixelSize = (w, h);
        PixelSize = (Math.Min(w, MaxSide), Math.Min(h, MaxSide));
    }

    public void Dispose()
    {
        shm?.Dispose();
        shm = null;
        presenter?.Dispose();
        presenter = null;
        frame?.Dispose();
        frame = null;
        if (handle != null)
            SDL_DestroyWindow(handle);
        handle = null;
    }
}
