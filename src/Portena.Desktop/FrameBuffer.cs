using Portena.Engine.Rendering;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// A Skia canvas over the window surface's own pixels. A 32-bit surface is drawn into directly;
/// any other format gets a BGRA shadow surface whose damaged rects are blitted across.
/// </summary>
internal sealed unsafe class FrameBuffer : IDisposable
{
    private readonly SDL_Surface* shadow;
    private readonly SKSurface skia;
    private readonly bool opaque;
    private readonly SKColorType colorType;
    private readonly IntPtr targetPixels;
    private readonly int targetPitch;
    private readonly (int W, int H) targetSize;

    /// <summary>The frame covers the surface's top-left part, at most <see cref="Window.MaxSide"/> pixels each way.</summary>
    public FrameBuffer(SDL_Surface* windowSurface)
    {
        Target = windowSurface;
        targetSize = (windowSurface->w, windowSurface->h);
        Width = Math.Min(windowSurface->w, Window.MaxSide);
        Height = Math.Min(windowSurface->h, Window.MaxSide);
        targetPixels = windowSurface->pixels;
        targetPitch = windowSurface->pitch;
        var (direct, type, hasAlpha) = Describe(windowSurface->format);
        colorType = type;
        opaque = direct && !hasAlpha;
        var pixels = windowSurface;
        if (!direct)
        {
            shadow = SDL_CreateSurface(Width, Height, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888);
            if (shadow == null)
                throw new SdlException("SDL_CreateSurface");
            pixels = shadow;
        }
        var info = new SKImageInfo(Width, Height, colorType, SKAlphaType.Premul);
        skia = SKSurface.Create(info, pixels->pixels, pixels->pitch)
            ?? throw new InvalidOperationException($"Skia cannot draw into a {Width} × {Height} surface");
        Pixels = colorType == SKColorType.Bgra8888 ? new FramePixels(pixels->pixels, pixels->pitch, Width, Height) : default;
    }

    /// <summary>The window surface this frame draws into; a new one from SDL means a new frame.</summary>
    public SDL_Surface* Target { get; }

    public int Width { get; }

    public int Height { get; }

    public SKCanvas Canvas => skia.Canvas;

    /// <summary>The memory the canvas draws into, for the renderer to write a lone animation's rects directly.</summary>
    public FramePixels Pixels { get; }

    public bool IsDirect => shadow == null;

    /// <summary>True when SDL still hands out the very surface this frame draws into.</summary>
    public bool Wraps(SDL_Surface* surface) =>
        surface == Target && (surface->w, surface->h) == targetSize
        && surface->pixels == targetPixels && surface->pitch == targetPitch;

    private static (bool Direct, SKColorType Type, bool HasAlpha) Describe(SDL_PixelFormat format) => format switch
    {
        // Little-endian memory order: ARGB8888 is B, G, R, A in bytes, which is Skia's Bgra8888.
        SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 => (true, SKColorType.Bgra8888, true),
        SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 => (true, SKColorType.Bgra8888, false),
        SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 => (true, SKColorType.Rgba8888, true),
        SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888 => (true, SKColorType.Rgba8888, false),
        _ => (false, SKColorType.Bgra8888, true),
    };

    /// <summary>Brings the drawn rects to the window surface (a no-op when drawing directly).</summary>
    public void Flush(ReadOnlySpan<SDL_Rect> rects)
    {
        skia.Flush();
        if (shadow == null)
            return;
        foreach (var r in rects)
        {
            var rect = r;
            SDL_BlitSurface(shadow, &rect, Target, &rect);
        }
    }

    /// <summary>The pixels as they are now, as PNG; opaque when the window has no alpha (the X byte may hold anything).</summary>
    public SKData EncodePng()
    {
        skia.Flush();
        var source = shadow != null ? shadow : Target;
        var info = new SKImageInfo(Width, Height, colorType, opaque ? SKAlphaType.Opaque : SKAlphaType.Premul);
        using var pixmap = new SKPixmap(info, source->pixels, source->pitch);
        return pixmap.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("Skia could not encode the frame as PNG");
    }

    public void Dispose()
    {
        skia.Dispose();
        if (shadow != null)
            SDL_DestroySurface(shadow);
    }
}
