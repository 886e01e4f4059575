/*
 * Checks that taps and wheel turns reach the right component through labels, overlays, canvas
 * groups and window scaling. The constructor loads a Page with one centred button, which also
 * carries a wheel taker, and registers a Dialog whose backdrop fills the screen. Tests send raw
 * pointer events or whole taps, then compare the click count and the list of wheel turns, the two
 * records that the scene's handlers write to.
 */
using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.Engine.Tests.Input;

public sealed class PointerTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly List<float> wheelTurns = [];
    private int clicks;

    public PointerTests()
    {
        h.RegisterScene("Page", scene =>
        {
            scene.Root.AddComponent<CanvasScaler>();
            // The button reaches 60 units sideways and 24 up and down from its centre; the release
            // offsets tested further down are chosen around these limits.
            var ok = scene.Root.AddChild("Ok").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 48));
            ok.AddComponent<Image>();
            ok.AddComponent<Button>().Click += () => clicks++;
            ok.AddChild("Label").Stretch().AddComponent<Text>().Content = "OK";
            // The taker is on the button node and not on its label, so a turn over the label has
            // to climb to the parent to be counted.
            ok.AddComponent<WheelCounter>().Turns = wheelTurns;
        });
        h.RegisterScene("Dialog", scene =>
        {
            scene.Root.AddComponent<CanvasScaler>();
            var backdrop = scene.Root.AddChild("Backdrop").Stretch();
            backdrop.AddComponent<Image>().Color = Color.Black.WithAlpha(0.5f);
        });
        h.Load("Page");
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Worked out anew at each use, so it follows a change of the view size.
    /// </summary>
    private Vector2 OkCenter => h.WindowPointOf("Page/Ok");

    [Fact]
    public void A_tap_clicks_once_on_release_inside()
    {
        h.PointerDown(OkCenter);
        // Pressing alone must not click; the button only shows as pressed until the release
        // decides.
        Assert.Equal(0, clicks);
        Assert.True(h.Get<Button>("Page/Ok").IsPressed);

        h.PointerUp(OkCenter);

        Assert.Equal(1, clicks);
        Assert.False(h.Get<Button>("Page/Ok").IsPressed);
    }

    [Fact]
    public void The_wheel_reaches_the_taker_above_the_graphic_under_the_pointer_unless_a_dialog_covers_it()
    {
        h.Wheel("Page/Ok/Label", 1);
        h.Wheel(new Vector2(5, 5), -1); // nothing there

        h.Load("Dialog", LoadSceneMode.Additive);
        // The backdrop has no wheel taker, yet it still stops the turn from falling through to the
        // page, so -2 must be missing from the list.
        h.Wheel(OkCenter, -2);

        Assert.Equal([1f], wheelTurns);
    }

    [Fact]
    public void Tapping_the_label_inside_a_button_clicks_the_button()
    {
        h.Tap("Page/Ok/Label");

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// With limits of 60 and 24, the offset (59, 23) is just inside, (61, 0) is one unit too far
    /// right and (0, 30) is six units too low.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)] // moved a little, still inside
    [InlineData(59, 23, 1)]
    [InlineData(61, 0, 0)] // released beside it
    [InlineData(0, 30, 0)]
    public void A_release_outside_the_button_does_not_click(float dx, float dy, int expected)
    {
        h.PointerDown(OkCenter);
        h.PointerMove(OkCenter + new Vector2(dx, dy));
        h.PointerUp(OkCenter + new Vector2(dx, dy));

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click()
    {
        h.Get<Button>("Page/Ok").Interactable = false;

        h.Tap("Page/Ok");

        Assert.Equal(0, clicks);
        // The press must be ignored as well as the click, or the button would be left looking held
        // down.
        Assert.False(h.Get<Button>("Page/Ok").IsPressed);
    }

    [Fact]
    public void A_full_screen_backdrop_of_the_top_scene_blocks_taps_to_the_scene_below()
    {
        h.Load("Dialog", LoadSceneMode.Additive);

        // TapAt sends the tap to a point whatever lies there, so a blocked tap simply has no
        // effect. Tap names a target and throws when something else would receive it.
        h.TapAt(OkCenter);

        Assert.Equal(0, clicks);
        var e = Assert.Throws<DriverException>(() => h.Tap("Page/Ok"));
        Assert.Contains("not Button on 'Page/Ok'", e.Message);
    }

    [Fact]
    public void A_label_that_catches_no_rays_lets_taps_through()
    {
        // The text is stretched over the whole screen in the top scene, so it does cover the
        // button, unlike a small label that might miss it.
        h.RegisterScene("Hint", scene => scene.Root.AddChild("Text").Stretch().AddComponent<Text>().Content = "ヒント");
        h.Load("Hint", LoadSceneMode.Additive);

        h.Tap("Page/Ok");

        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(0f, false)] // a faded-out group takes no input
    [InlineData(1f, true)]
    public void A_canvas_group_lets_taps_in_only_while_it_is_visible_and_interactable(float alpha, bool reaches)
    {
        // The group sits on the page's root, so its alpha governs the button through an ancestor
        // and not on the button's own node.
        var group = h.Node("Page").AddComponent<CanvasGroup>();
        group.Alpha = alpha;

        h.TapAt(OkCenter);

        Assert.Equal(reaches ? 1 : 0, clicks);
    }

    [Fact]
    public void A_tap_is_placed_through_the_scale_of_a_resized_window()
    {
        h.Engine.ViewSize = EngineHarness.PhoneSize * 2;

        // The 414 × 896 view is doubled, so the button's centre moves from (207, 448) to (414,
        // 896) in window points.
        Assert.Equal(new Vector2(414, 896), OkCenter);
        h.Tap("Page/Ok");

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_handler_that_throws_is_logged_and_the_next_tap_still_works()
    {
        var first = true;
        // This handler is added after the counting one, so the first tap still counts before the
        // exception, and two taps give 2.
        h.Get<Button>("Page/Ok").Click += () =>
        {
            if (first)
            {
                first = false;
                throw new InvalidOperationException("click failed");
            }
        };

        h.Tap("Page/Ok");
        h.Tap("Page/Ok");

        Assert.Equal(2, clicks);
        Assert.Contains(h.Log.Errors, e => e.Contains("click failed"));
    }

    private sealed class WheelCounter : Component, Portena.Engine.Input.IWheelHandler
    {
        public List<float> Turns { get; set; } = [];

        public bool OnWheel(Portena.Engine.Input.WheelEvent e)
        {
            Turns.Add(e.Delta);
            // Returning true takes the turn, so it goes no further up.
            return true;
        }
    }
}
