using System.Runtime.InteropServices;
using Portena.Engine.Rendering;
using Portena.Testing;
using SkiaSharp;

namespace Portena.App.Tests.Clock;

/// <summary>
/// The centre's pulse and spin frame by frame into a kept window, as the host draws them: a frame
/// whose pixels would not change draws and presents nothing, and every other one is drawn.
/// </summary>
public sealed class CenterCircleFrameTests : IDisposable
{
    private readonly DialHarness h = new();

    public void Dispose() => h.Dispose();

    // The pulse moves the picture's edges by a pixel every few frames; at density 1 the spin lands on
    // the step it had about one frame in ten, at 2 its steps are finer than a frame's turn. With the
    // window's memory known, the spin's frames are copied and blended into it without Skia.
    [Theory]
    [InlineData(12.0, 1f, 50, false)]
    [InlineData(12.0, 2f, 50, false)]
    [InlineData(17.0, 1f, 1, false)]
    [InlineData(17.0, 2f, 0, false)]
    [InlineData(12.0, 1f, 50, true)]
    [InlineData(17.0, 1f, 1, true)]
    [InlineData(17.0, 2f, 0, true)]
    public void Each_frame_of_the_animation_leaves_the_window_as_a_fresh_frame_and_presents_only_what_changed(double hours, float density, int leastStill, bool direct)
    {
        var engine = h.Harness.Engine;
        var size = engine.ViewSize * density;
        using var window = new SKBitmap(new SKImageInfo((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y), SKColorType.Bgra8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(window);
        var pixels = direct ? new FramePixels(window.GetPixels(), window.RowBytes, window.Width, window.Height) : default;
        h.Dial.UpdateCenterCircle(h.Now.AddHours(-hours));
        h.Harness.Tick();
        engine.Renderer.Render(canvas, density, pixels);
        var previous = h.Harness.Render(density);
        var still = 0;
        var frames = 100; // more than a whole breath of the pulse (1.6 s)
        for (var f = 0; f < frames; f++)
        {
            h.Harness.Frame();
            var presented = engine.Renderer.Render(canvas, density, pixels).ToList(); // the renderer reuses its list
            var fresh = h.Harness.Render(density);
            if (presented.Count == 0)
                still++;
            if (ChangedOutside(previous, fresh, presented) is { } at)
                Assert.Fail($"frame {f}: ({at.X}, {at.Y}) changed outside the presented rects [{string.Join(", ", presented)}]");
            if (!window.GetPixelSpan().SequenceEqual(fresh.GetPixelSpan()))
                Assert.Fail($"frame {f}: the window is not the fresh frame ({RenderDifference(window, fresh)})");
            previous.Dispose();
            previous = fresh;
        }
        previous.Dispose();
        Assert.InRange(still, leastStill, frames - 4);
    }

    /// <summary>A pixel that differs between two frames and lies in none of the rects; null when none does.</summary>
    private static SKPointI? ChangedOutside(SKBitmap before, SKBitmap after, List<SKRectI> rects)
    {
        var a = MemoryMarshal.Cast<byte, uint>(before.GetPixelSpan());
        var b = MemoryMarshal.Cast<byte, uint>(after.GetPixelSpan());
        var width = before.Width;
        for (var y = 0; y < before.Height; y++)
        {
            var rowA = a.Slice(y * width, width);
            var rowB = b.Slice(y * width, width);
            if (rowA.SequenceEqual(rowB))
                continue;
            for (var x = 0; x < width; x++)
            {
                if (rowA[x] != rowB[x] && !Inside(rects, x, y))
                    return new SKPointI(x, y);
            }
        }
        return null;
    }

    private static bool Inside(List<SKRectI> rects, int x, int y)
    {
        foreach (var r in rects)
        {
            if (r.Contains(x, y))
                return true;
        }
        return false;
    }

    private static string RenderDifference(SKBitmap a, SKBitmap b)
    {
        var (n, worst) = (0, 0);
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                var d = Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue)));
                if (d > 0)
                    n++;
                worst = Math.Max(worst, d);
            }
        }
        return $"{n} pixels differ, by {worst} at most";
    }
}
