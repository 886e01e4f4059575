using System.Numerics;
using Portena.Desktop.X11;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// The app's SDL window. Sizes are kept in three units: logical (the engine's view), window
/// (SDL's coordinates) and pixels; the density is pixels per logical unit, the display scale.
/// On X11 SDL reports a pixel density of 1 there, so the window is made larger by hand.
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

    /// <param name="resizable">False for a window whose content is laid out for exactly this size.</param>
    public Window(Vector2 logicalSize, bool resizable = true)
    {
        var flags = SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        if (resizable)
            flags |= SDL_WindowFlags.SDL_WINDOW_RESIZABLE;
        handle = SDL_CreateWindow(Title, (int)logicalSize.X, (int)logicalSize.Y, flags);
        if (handle == null)
            throw new SdlException("SDL_CreateWindow");
        Id = SDL_GetWindowID(handle);
        ReadDensity();
        SetLogicalSize(logicalSize);
        if (resizable)
        {
            var min = ToWindowUnits(MinimumLogicalSize);
            SDL_SetWindowMinimumSize(handle, min.W, min.H);
        }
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

    /// <summary>Pixels per logical unit.</summary>
    public float Density { get; private set; } = 1;

    /// <summary>The frame's size: the window's, at most <see cref="MaxSide"/> each way.</summary>
    public (int Width, int Height) PixelSize { get; private set; }

    /// <summary>The window's own size in pixels, however large.</summary>
    public (int Width, int Height) WholePixelSize { get; private set; }

    public Vector2 LogicalSize => new(PixelSize.Width / Density, PixelSize.Height / Density);

    public bool IsShown { get; private set; }

    public bool IsMinimized => (SDL_GetWindowFlags(handle) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;

    public SKCanvas Canvas => shm?.Canvas ?? (frame ?? throw new InvalidOperationException("No frame acquired")).Canvas;

    /// <summary>Re-reads the pixel size and density after a window event; true when either changed.</summary>
    public bool Update()
    {
        var before = (PixelSize, Density);
        ReadDensity();
        ReadPixelSize();
        return before != (PixelSize, Density);
    }

    /// <summary>Resizes the window so that it shows this many logical units at the current density.</summary>
    public void SetLogicalSize(Vector2 logical)
    {
        var size = ToWindowUnits(logical);
        SDL_SetWindowSize(handle, size.W, size.H);
    }

    public Vector2 ToLogical(float x, float y) => new Vector2(x, y) * (pixelDensity / Density);

    public (int X, int Y) ToWindowUnits(float logicalX, float logicalY)
    {
        var scale = Density / pixelDensity;
        return ((int)MathF.Round(logicalX * scale), (int)MathF.Round(logicalY * scale));
    }

    private (int W, int H) ToWindowUnits(Vector2 logical) => ToWindowUnits(logical.X, logical.Y);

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
        foreach (var r in drawn)
        {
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
        Density = scale > 0 ? scale : 1;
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
