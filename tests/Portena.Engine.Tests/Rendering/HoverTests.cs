/*
 * Moves a mouse over one usable and one unusable button and checks three results: the pixel under
 * the mouse, Input.Hovered and the values raised by HoverChanged. Hover sends the position and
 * ticks the engine; Grey then renders a fresh frame and reads one pixel. The cursor list gathers
 * the events over a whole test, so its expected content also proves that no event came twice.
 */
using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using SkiaSharp;

namespace Portena.Engine.Tests.Rendering;

/// <summary>The mouse over a tappable control: a light tint and a word to the host for its cursor; nothing over what cannot be tapped.</summary>
public sealed class HoverTests : IDisposable
{
    private static readonly Vector2 OverA = new(50, 25);
    private static readonly Vector2 OverB = new(50, 75);
    /// <summary>
    /// Left of both buttons, which start at x 30.
    /// </summary>
    private static readonly Vector2 Beside = new(5, 50);

    private readonly List<bool> cursor = [];

    // Two light grey buttons of 40 × 20; B cannot be used.
    private readonly RenderScene scene = new(root =>
    {
        foreach (var (name, y) in new[] { ("A", -25f), ("B", 25f) })
        {
            var b = root.AddChild(name).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(40, 20));
            b.AddComponent<Image>().Color = Color.Html("#E0E0E0");
            // Only A is interactable; B looks the same, so a difference in hover comes from this
            // flag alone.
            b.AddComponent<Button>().Interactable = name == "A";
        }
    });

    /// <summary>
    /// The scene is built by its field initialiser before this body runs, so the list starts with
    /// the first event after set-up.
    /// </summary>
    public HoverTests() => scene.Engine.Input.HoverChanged += cursor.Add;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_control_under_the_mouse_is_tinted_until_the_mouse_leaves_it()
    {
        var plain = Grey(OverA);

        Hover(OverA);
        var tinted = Grey(OverA);
        Hover(Beside);

        Assert.InRange(plain - tinted, 6, 20); // a light tint, lighter than a press
        Assert.Equal(plain, Grey(OverA));
        Assert.Equal([true, false], cursor);
    }

    [Fact]
    public void A_control_that_cannot_be_used_shows_no_hover()
    {
        var plain = Grey(OverB);

        Hover(OverB);

        Assert.Equal(plain, Grey(OverB));
        Assert.Empty(cursor);
        Assert.Null(scene.Engine.Input.Hovered);
    }

    [Fact]
    public void Leaving_the_window_or_the_control_going_away_ends_the_hover()
    {
        Hover(OverA);
        scene.Engine.Input.PointerLeft();
        scene.Engine.Tick();
        Assert.Null(scene.Engine.Input.Hovered);

        Hover(OverA);
        // The mouse stays where it is; the tick alone has to notice that the hovered node is gone.
        scene.Root.Find("A")!.SetActive(false);
        scene.Engine.Tick();

        Assert.Null(scene.Engine.Input.Hovered);
        Assert.Equal([true, false, true, false], cursor);
    }

    private void Hover(Vector2 at)
    {
        scene.Engine.Input.PointerHover(at);
        scene.Engine.Tick();
    }

    private int Grey(Vector2 at)
    {
        using var shot = scene.Fresh();
        // The buttons are a neutral grey, so one channel stands for the brightness.
        return shot.GetPixel((int)at.X, (int)at.Y).Red;
    }
}
