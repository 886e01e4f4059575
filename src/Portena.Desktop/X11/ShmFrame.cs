using System.Runtime.InteropServices;
using Portena.Engine.Rendering;
using SDL;
using SkiaSharp;

namespace Portena.Desktop.X11;

/// <summary>A Skia canvas over an X shared-memory image the size of the window, pushed by its presenter.</summary>
internal sealed unsafe class ShmFrame : IDisposable
{
    private readonly X11Presenter presenter;
    private readonly IntPtr display;
    private readonly Xlib.XImage* image;
    private readonly SKSurface skia;
    private readonly Xlib.ShmSegmentInfo* segment;

    private ShmFrame(X11Presenter presenter, IntPtr display, Xlib.XImage* image, Xlib.ShmSegmentInfo* segment, SKSurface skia)
    {
        this.presenter = presenter;
        this.display = display;
        this.image = image;
        this.segment = segment;
        this.skia = skia;
    }

    public int Width => image->Width;

    public int Height => image->Height;

    public SKCanvas Canvas => skia.Canvas;

    /// <summary>The shared image's memory, which the canvas draws into.</summary>
    public FramePixels Pixels => new(image->Data, image->BytesPerLine, image->Width, image->Height);

    internal static ShmFrame? Create(X11Presenter presenter, IntPtr display, IntPtr visual, uint depth, int width, int height)
    {
        // The image keeps a pointer to this for every put: it lives as long as the image.
        var info = (Xlib.ShmSegmentInfo*)NativeMemory.AllocZeroed((nuint)sizeof(Xlib.ShmSegmentInfo));
        var image = Xlib.ShmCreateImage(display, visual, depth, Xlib.ZPixmap, IntPtr.Zero, info, (uint)width, (uint)height);
        if (image == null)
        {
            NativeMemory.Free(info);
            return null;
        }
        // 32-bit pixels, red in the third byte: Skia's Bgra8888 in a little-endian machine's memory.
        if (image->BitsPerPixel != 32 || image->RedMask != 0xFF0000 || image->GreenMask != 0xFF00 || image->BlueMask != 0xFF
            || !BitConverter.IsLittleEndian)
        {
            Xlib.Free((IntPtr)image);
            NativeMemory.Free(info);
            return null;
        }
        var size = (nuint)image->BytesPerLine * (nuint)height;
        info->Id = Xlib.ShmGet(Xlib.IpcPrivate, size, Xlib.IpcCreate | 0x180);
        info->Address = info->Id < 0 ? -1 : Xlib.ShmAt(info->Id, IntPtr.Zero, 0);
        if (info->Address == -1)
        {
            if (info->Id >= 0)
                Xlib.ShmCtl(info->Id, Xlib.IpcRemove, IntPtr.Zero);
            Xlib.Free((IntPtr)image);
            NativeMemory.Free(info);
            return null;
        }
        image->Data = info->Address;
        Xlib.ShmAttach(display, info);
        Xlib.Sync(display, 0);
        // Removed once both sides have let go of it, however the process ends.
        Xlib.ShmCtl(info->Id, Xlib.IpcRemove, IntPtr.Zero);
        var alpha = depth == 32 ? SKAlphaType.Premul : SKAlphaType.Opaque;
        var skia = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Bgra8888, alpha), info->Address, image->BytesPerLine);
        if (skia is null)
        {
            Release(display, image, info);
            return null;
        }
        return new ShmFrame(presenter, display, image, info, skia);
    }

    /// <summary>Waits (rarely at all) until the server has read the last frame, so that drawing may begin.</summary>
    public void BeginDraw() => presenter.WaitUntilRead();

    // A raster surface has drawn every pixel by now: its flush only looks for a GPU context.
    public void Present(ReadOnlySpan<SDL_Rect> rects) => presenter.Put(image, rects);

    /// <summary>Shows the whole frame again, after the window system lost it.</summary>
    public void Expose()
    {
        presenter.WaitUntilRead();
        Span<SDL_Rect> all = [new SDL_Rect { x = 0, y = 0, w = Width, h = Height }];
        presenter.Put(image, all);
    }

    public SKData EncodePng()
    {
        presenter.WaitUntilRead();
        skia.Flush();
        var info = new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Opaque);
        using var pixmap = new SKPixmap(info, image->Data, image->BytesPerLine);
        return pixmap.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("Skia could not encode the frame as PNG");
    }

    public void Dispose()
    {
        presenter.WaitUntilRead();
        skia.Dispose();
        Release(display, image, segment);
    }

    private static void Release(IntPtr display, Xlib.XImage* image, Xlib.ShmSegmentInfo* info)
    {
        Xlib.ShmDetach(display, info);
        Xlib.Sync(display, 0);
        Xlib.ShmDt(info->Address);
        image->Data = IntPtr.Zero;
        Xlib.Free((IntPtr)image);
        NativeMemory.Free(info);
    }
}
