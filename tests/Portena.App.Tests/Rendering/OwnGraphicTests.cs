/*
 * Checks that a Graphic subclass defined outside the engine is drawn, and that the area it reports
 * through Bounds is repainted when it grows. One bitmap is rendered into twice, so pixels the
 * second pass leaves alone keep their old content. A fresh render then supplies the pixel to
 * compare with.
 */
using System.Numerics;
using Portena.Engine;
using Portena.Engine.Rendering;
using Portena.Engine.UI;
using Portena.Testing;
using SkiaSharp;

namespace Portena.App.Tests.Rendering;

/// <summary>A look the app adds on its own: a subclass of Graphic, with no change to the engine.</summary>
public sealed class OwnGraphicTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private Stamp stamp = null!;

    public OwnGraphicTests()
    {
        harness.RegisterScene("T", s =>
        {
            // Centred in the 414 by 896 window, the 40-unit square has its middle at (207, 448)
            // and reaches 20 to each side.
            var node = s.Root.AddChild("stamp").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
            stamp = node.AddComponent<Stamp>();
            stamp.Color = Color.Html("#E02020");
            stamp.RaycastTarget = false;
        });
        harness.Load("T");
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void It_draws_itself_and_its_reported_bounds_are_redrawn_when_it_grows()
    {
        using var window = new SKBitmap(414, 896);
        using var canvas = new SKCanvas(window);
        harness.Engine.Renderer.Render(canvas, 1);
        Assert.True(IsRed(window.GetPixel(207, 448)));
        // 35 above the middle lies outside the radius of 20, but inside the 40 that an overhang of
        // 20 gives.
        Assert.False(IsRed(window.GetPixel(207, 448 - 35)));

        stamp.Overhang = 20; // drawn past the node's rect: only the bounds it reports say so
        harness.Engine.Renderer.Render(canvas, 1);

        Assert.True(IsRed(window.GetPixel(207, 448 - 35)));
        using var fresh = harness.Render();
        Assert.Equal(fresh.GetPixel(207, 448 - 35), window.GetPixel(207, 448 - 35));
    }

    private static bool IsRed(SKColor c) => c.Red > 200 && c.Green < 80 && c.Blue < 80;

    /// <summary>A disc that may reach past its node's rect.</summary>
    private sealed class Stamp : Graphic
    {
        private float overhang;

        public float Overhang { get => overhang; set => Change(ref overhang, value); }

        protected override void Draw(Painter painter, SKRect rect)
        {
            rect.Inflate(overhang, overhang);
            painter.Canvas.DrawOval(rect, painter.Fill(Color));
        }

        /// <summary>
        /// Must grow by the same amount as Draw; a smaller rect would leave the rim out of the
        /// repainted area.
        /// </summary>
        protected override SKRect? Bounds(SKRect rect)
        {
            rect.Inflate(overhang, overhang);
            return rect;
        }
    }
}
