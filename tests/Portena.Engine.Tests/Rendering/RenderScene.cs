/*
 * Sets up an engine on a fake clock, registers the test's builder as a scene, loads it and ticks
 * once, so that a test can start from a built scene. Tests reach the nodes through Root, change
 * them and draw with Fresh or the engine's own renderer. The static helpers then judge the
 * resulting pixels.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Portena.Engine.Logging;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>An engine with one small scene built by the test, rendered at density 1.</summary>
internal sealed class RenderScene : IDisposable
{
    public RenderScene(Action<Node> build, int width = 100, int height = 100)
    {
        Width = width;
        Height = height;
        var time = new FakeTimeProvider();
        var log = new Log(time);
        // The sink is attached before the engine is made, so lines logged during its construction
        // are caught too.
        log.AddSink(Log);
        Engine = new EngineCore(time, new Vector2(width, height), log);
        // Loading goes by name, so the builder has to be registered first.
        Engine.Scenes.Registry.Register("T", s => build(s.Root));
        SceneManager.LoadScene("T");
        Engine.Tick();
    }

    public EngineCore Engine { get; }

    /// <summary>Every line the engine logged.</summary>
    public MemoryLogSink Log { get; } = new();

    public int Width { get; }

    public int Height { get; }

    public Node Root => Engine.Scenes.Loaded[0].Root;

    /// <summary>
    /// Each call renders into a new bitmap, which the caller disposes.
    /// </summary>
    public SKBitmap Fresh() => Engine.Renderer.RenderToBitmap(Width, Height, 1);

    public void Dispose() => Engine.Dispose();

    /// <summary>A node of a size centred on the canvas (or on its parent).</summary>
    public static Node Centred(Node parent, string name, float size) =>
        parent.AddChild(name).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));

    /// <summary>
    /// Values from 246 up pass in each channel, leaving room for rounding. Alpha is not looked at,
    /// so a transparent black pixel counts as not white.
    /// </summary>
    public static bool IsWhite(SKColor c) => c.Red > 245 && c.Green > 245 && c.Blue > 245;

    public static int CountNotWhite(SKBitmap bitmap)
    {
        var n = 0;
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                if (!IsWhite(bitmap.GetPixel(x, y)))
                    n++;
            }
        }
        return n;
    }

    /// <summary>Largest difference of any channel between two bitmaps of the same size.</summary>
    public static int MaxDifference(SKBitmap a, SKBitmap b)
    {
        // The size is taken from the first bitmap and alpha is left out. Pixels (10, 20, 30) and
        // (12, 20, 25) differ by 5, the largest of 2, 0 and 5.
        var worst = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                worst = Math.Max(worst, Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue))));
            }
        }
        return worst;
    }
}
