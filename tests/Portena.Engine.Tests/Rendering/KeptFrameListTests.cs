/*
 * Draws a page with three stacked rows into one long-lived bitmap, changes the scene, draws into
 * the same bitmap again and compares it with a bitmap rendered separately from the same state.
 * Frame advances the engine and draws through the shared canvas, while Make applies one named
 * change to the live nodes. Each case runs two rounds, so the second change starts from whatever
 * the renderer kept after the first.
 */
using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>
/// The draw list is kept between frames and only the marked nodes' subtrees are visited again:
/// each change must still leave the window as a fresh frame would draw it.
/// </summary>
public sealed class KeptFrameListTests : IDisposable
{
    private static readonly string[] Colours = ["#F53F03", "#3D8BFD", "#2DB84C"];

    /// <summary>
    /// Nothing here clears this bitmap between frames, so an area the renderer wrongly leaves alone
    /// keeps its old pixels and shows up in the comparison. Its 100 by 100 pixels match the default
    /// size of RenderScene, which the pixel by pixel comparison needs.
    /// </summary>
    private readonly SKBitmap window = new(new SKImageInfo(100, 100, SKColorType.Bgra8888, SKAlphaType.Premul));
    private readonly SKCanvas canvas;
    private readonly RenderScene scene;

    public KeptFrameListTests()
    {
        canvas = new SKCanvas(window);
        scene = new RenderScene(root =>
        {
            root.AddChild("Page").Stretch().AddComponent<Image>().Color = Color.Html("#FFF4EE");
            var stack = root.AddChild("Stack").Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(60, 80));
            stack.AddComponent<StackLayout>().Spacing = 4;
            for (var i = 0; i < 3; i++)
            {
                // All rows get the same position, and the StackLayout sets them apart. Three
                // heights of 14 and two gaps of 4 take 50 of the stack's 80, so two growths of 6
                // (62) still fit.
                var row = stack.AddChild("Row" + i).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(60, 14));
                row.AddComponent<Image>().Color = Color.Html(Colours[i]);
                var label = row.AddChild("Label").Stretch().AddComponent<Text>();
                label.Content = "断";
                label.FontSize = 10;
                label.Alignment = TextAlign.Left;
            }
        });
    }

    public enum Change
    {
        RowGrows,
        RowHidden,
        RowMovedFirst,
        TextReachesOut,
        StackFades,
        StackTurns,
        RowTurns,
        RowScaled,
        RowRecoloured,
        RowTurnsAndGrows,
    }

    public void Dispose()
    {
        // The canvas draws into the window's pixels, so it goes before the bitmap.
        scene.Dispose();
        canvas.Dispose();
        window.Dispose();
    }

    [Theory]
    [InlineData(Change.RowGrows)]
    [InlineData(Change.RowHidden)]
    [InlineData(Change.RowMovedFirst)]
    [InlineData(Change.TextReachesOut)]
    [InlineData(Change.StackFades)]
    [InlineData(Change.StackTurns)]
    [InlineData(Change.RowTurns)]
    [InlineData(Change.RowScaled)]
    [InlineData(Change.RowRecoloured)]
    [InlineData(Change.RowTurnsAndGrows)]
    public void A_frame_after_a_change_is_like_a_fresh_one(Change change)
    {
        // This frame must come before the change, or there would be no earlier drawing to go
        // stale.
        Frame();
        Make(change);
        Frame();

        using var fresh = scene.Fresh();
        // Fresh follows without another tick, so both bitmaps show the same state; a channel may
        // differ by 1 for rounding.
        Assert.True(RenderScene.MaxDifference(window, fresh) <= 1, "the window holds stale pixels");

        Make(Change.RowGrows); // and the list goes on from there
        Frame();
        using var later = scene.Fresh();
        Assert.True(RenderScene.MaxDifference(window, later) <= 1, "stale pixels a frame later");
    }

    private void Make(Change change)
    {
        var stack = scene.Root.Child("Stack");
        switch (change)
        {
            case Change.RowGrows:
                // The growth is relative, so the second round still changes something after a
                // first RowGrows: 14, then 20, then 26.
                stack.Child("Row0").Size += new Vector2(0, 6);
                break;
            case Change.RowHidden:
                stack.Child("Row1").SetActive(false);
                break;
            case Change.RowMovedFirst:
                stack.Child("Row2").SetSiblingIndex(0);
                break;
            case Change.TextReachesOut:
                // Ten full-width characters at size 10 need about 100, more than the row's width
                // of 60; the single character before needed about 10.
                stack.Child("Row1/Label").Get<Text>().Content = "断食の時間が長く続く";
                break;
            case Change.StackFades:
                stack.AddComponent<CanvasGroup>().Alpha = 0.5f;
                break;
            case Change.StackTurns:
                stack.Rotation = 10;
                break;
            case Change.RowTurns:
                stack.Child("Row1").Rotation = 15;
                break;
            case Change.RowScaled:
                stack.Child("Row1").Scale = new Vector2(1.2f, 0.8f);
                break;
            case Change.RowRecoloured:
                stack.Child("Row1").Get<Image>().Color = Color.Html("#202020");
                break;
            case Change.RowTurnsAndGrows:
                // Both changes fall between the same two frames, so one redraw has to account for
                // them together.
                stack.Child("Row1").Rotation = 15;
                stack.Child("Row1").Size += new Vector2(0, 6);
                break;
        }
    }

    private void Frame()
    {
        // The tick comes first so that the engine has taken up the change before drawing; density
        // 1 is also what Fresh uses.
        scene.Engine.Tick();
        scene.Engine.Renderer.Render(canvas, 1);
    }
}
