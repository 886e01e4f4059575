/*
 * Checks what happens to tweens, and to their show and hide actions, when code sets the same state
 * directly. Each test gets a fresh engine with one node carrying an Image and a CanvasGroup, and
 * moves its clock with Advance. TweenOf, Write and Read turn a property name from Properties into
 * the matching tween, setter and getter, so one theory covers four properties; a new name needs an
 * arm in all three, or it is treated as rotation.
 */
using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.Tweens;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.Engine.Tests.Tweens;

// A state set from code is the last word: the tweens of what it sets stop, and an end action that
// shows or hides a node acts only when nothing set that node since the tween was made.
public sealed class NewStateTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly Node node;
    private readonly Image image;
    private readonly CanvasGroup group;

    public NewStateTests()
    {
        h.RegisterScene("S", scene =>
        {
            var target = scene.Root.AddChild("Target");
            target.AddComponent<Image>();
            target.AddComponent<CanvasGroup>();
        });
        h.Load("S");
        node = h.Node("S/Target");
        image = node.Get<Image>();
        group = node.Get<CanvasGroup>();
    }

    public void Dispose() => h.Dispose();

    public static TheoryData<string> Properties => ["image alpha", "group alpha", "scale", "rotation"];

    /// <summary>
    /// Ends are given on a common scale, with rotation multiplied by 90 here and divided again in
    /// Read: an end of 0.2 is 18 degrees.
    /// </summary>
    private Tween TweenOf(string property, float end, float duration) => property switch
    {
        "image alpha" => image.FadeTo(end, duration),
        "group alpha" => group.FadeTo(end, duration),
        "scale" => node.ScaleTo(end, duration),
        _ => node.RotateTo(end * 90, duration),
    };

    private void Write(string property, float value)
    {
        switch (property)
        {
            case "image alpha": image.Alpha = value; break;
            case "group alpha": group.Alpha = value; break;
            case "scale": node.Scale = new Vector2(value); break;
            default: node.Rotation = value * 90; break;
        }
    }

    private float Read(string property) => property switch
    {
        "image alpha" => image.Alpha,
        "group alpha" => group.Alpha,
        "scale" => node.Scale.X,
        _ => node.Rotation / 90,
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void Setting_a_property_stops_its_running_and_its_waiting_tweens_without_their_end(string property)
    {
        var ends = new List<string>();
        Write(property, 1);
        // At 0.5 s this tween is halfway and the next still waits for its 2 s delay, so the write
        // below meets one of each.
        TweenOf(property, 0, 1).OnComplete(() => ends.Add("running"));
        TweenOf(property, 0.2f, 1).SetDelay(2).OnStart(() => ends.Add("waiting"));
        h.Advance(0.5);

        Write(property, 0.6f);
        // Runs past 3 s, when the delayed tween would have ended, so a survivor would show in the
        // value or in ends.
        h.Advance(4);

        Assert.Empty(ends);
        Assert.Equal(0.6f, Read(property), 4);
        Assert.Equal(0, h.Engine.Tweens.Count);
    }

    [Fact]
    public void Setting_one_property_leaves_the_tweens_of_the_others_and_a_tween_never_stops_itself()
    {
        // The zero-length fade puts alpha at 0 before the delayed one starts. After 1.5 s the fade
        // is 0.5 s into its 1 s, giving 0.5, and the scale is 1 + 1.5 / 2 = 1.75. Both tweens
        // write their own property on the way, which must not count as setting it from code.
        image.FadeTo(0, 0);
        image.FadeTo(1, 1).SetDelay(1).SetEase(Ease.Linear);
        node.ScaleTo(2, 2).SetEase(Ease.Linear);
        h.Advance(0.5);

        group.Alpha = 0.5f;
        node.Rotation = 10;
        h.Advance(1);

        Assert.Equal((0.5f, 1.75f), (image.Alpha, node.Scale.X));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_fade_that_hides_at_its_end_leaves_a_node_shown_again_meanwhile(bool shownAgain, bool shownAtEnd)
    {
        image.FadeTo(0, 0.5f).HidesOnComplete(node);
        h.Advance(0.2);
        if (shownAgain)
            node.SetActive(true); // already shown: still a new word on it
        h.Advance(1);

        Assert.Equal(shownAtEnd, node.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_fade_that_shows_at_its_start_leaves_a_node_hidden_meanwhile(bool hiddenMeanwhile, bool shownAfter)
    {
        var other = node.AddChild("Other");
        other.SetActive(false);
        // The show is due at 1 s. Hiding the node at 0.5 s changes nothing visible, as it is
        // hidden already, yet it still cancels the show.
        image.FadeTo(1, 0.5f).SetDelay(1).ShowsOnStart(other);
        h.Advance(0.5);
        if (hiddenMeanwhile)
            other.SetActive(false);
        h.Advance(1);

        Assert.Equal(shownAfter, other.ActiveSelf);
    }
}
