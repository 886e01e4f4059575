/*
 * Checks how the harness finds nodes by path, reads their state and sends them taps, text and
 * keys. The constructor builds a small Home scene whose nodes each serve certain cases, and a
 * Dialog scene that shares one path with it. Queries and gestures that cannot work must throw a
 * DriverException that says why, so that a failing test explains itself. The input tests go
 * through the engine's focus, first with a fake field and then with a real one.
 */
using System.Numerics;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.Engine.Tests.Driver;

public sealed class QueryTests : IDisposable
{
    private readonly EngineHarness h = new();

    public QueryTests()
    {
        h.RegisterScene("Home", scene =>
        {
            var bar = scene.Root.AddChild("TabBar");
            var tab = bar.AddChild("TimerTab");
            tab.AddComponent<Image>().Color = Color.Html("#F53F03");
            tab.AddComponent<Button>();
            tab.AddChild("Label").AddComponent<Text>().Content = "タイマー";
            tab.Rotation = 30;
            var ring = scene.Root.AddChild("Ring");
            ring.AddComponent<Image>().FillAmount = 0.25f;
            // Both scenes have Shared/Title with different texts, so the text that is read tells
            // which scene a path was resolved in.
            scene.Root.AddChild("Shared").AddChild("Title").AddComponent<Text>().Content = "ホーム";
            scene.Root.AddChild("Empty");
        });
        h.RegisterScene("Dialog", scene => scene.Root.AddChild("Shared").AddChild("Title").AddComponent<Text>().Content = "ダイアログ");
        h.Load("Home");
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_path_may_start_with_the_scene_name_or_be_searched_from_the_top_scene()
    {
        h.Load("Dialog", LoadSceneMode.Additive);

        Assert.Same(h.Find("Home", "TabBar/TimerTab"), h.Node("Home/TabBar/TimerTab"));
        // TabBar exists only in Home, so the search has to go on below the top scene, Dialog, when
        // that has no match.
        Assert.Same(h.Node("Home/TabBar/TimerTab"), h.Node("TabBar/TimerTab"));
        Assert.Equal("ダイアログ", h.TextOf("Shared/Title"));
        Assert.Equal("ホーム", h.TextOf("Home/Shared/Title"));
        Assert.Same(h.SceneNamed("Home")!.Root, h.Node("Home"));
        // Find answers null and Exists false for what is missing, while Node throws; the next test
        // checks its messages.
        Assert.Null(h.Find("Nowhere", "TabBar"));
        Assert.False(h.Exists("Home/TabBar/Missing"));
    }

    [Theory]
    [InlineData("Home/TabBar/Missing", "'Home/TabBar' has no child 'Missing' (it has: TimerTab)")]
    [InlineData("Home/Nope/TimerTab", "'Home' has no child 'Nope' (it has: TabBar, Ring, Shared, Empty)")]
    [InlineData("Elsewhere/Thing", "no loaded scene has it (loaded: Home)")]
    public void A_missing_node_fails_with_what_is_there_instead(string path, string message)
    {
        var e = Assert.Throws<DriverException>(() => h.Node(path));

        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Reads_texts_rotations_fills_and_colours()
    {
        Assert.Equal("タイマー", h.TextOf("Home/TabBar/TimerTab")); // the label below the button
        Assert.Equal(30, h.RotationOf("Home/TabBar/TimerTab"));
        Assert.Equal(0.25f, h.FillOf("Home/Ring"));
        Assert.Equal(Color.Html("#F53F03"), h.ColorOf("Home/TabBar/TimerTab"));
        // The label was given no colour, so this is the default of a Text.
        Assert.Equal(Color.Black, h.ColorOf("Home/TabBar/TimerTab/Label"));
        Assert.Throws<DriverException>(() => h.TextOf("Home/Ring"));
        Assert.Throws<DriverException>(() => h.FillOf("Home/Empty"));
    }

    [Theory]
    [InlineData("shown", true)]
    [InlineData("no graphic", true)]
    [InlineData("inactive", false)]
    [InlineData("parent inactive", false)]
    [InlineData("not drawn", false)]
    public void Visible_means_active_and_drawn(string state, bool visible)
    {
        // An active node without any graphic counts as visible, so Empty, which has no components,
        // stands for that case.
        var path = state == "no graphic" ? "Home/Empty" : "Home/TabBar/TimerTab";
        switch (state)
        {
            case "inactive":
                h.Node(path).SetActive(false);
                break;
            case "parent inactive":
                h.Node("Home/TabBar").SetActive(false);
                break;
            case "not drawn":
                // The label below the tab is still drawn, so the result shows that the node's own
                // graphic decides, not its children's.
                h.Get<Image>(path).Enabled = false;
                break;
        }

        Assert.Equal(visible, h.IsVisible(path));
    }

    [Fact]
    public void The_window_point_of_a_node_is_its_centre_scaled_to_the_window()
    {
        h.Node("Home").AddComponent<CanvasScaler>();
        // Halves the window while the canvas keeps its 414 × 896 units. The centre stays at (207,
        // 448) in the canvas and becomes (103.5, 224) in the window.
        h.Engine.ViewSize = EngineHarness.PhoneSize / 2;

        Assert.Equal(new Vector2(207, 448), h.CenterOf("Home/Ring"));
        Assert.Equal(new Vector2(103.5f, 224), h.WindowPointOf("Home/Ring"));
    }

    [Theory]
    [InlineData("missing", "No node")]
    [InlineData("inactive", "the node is not active")]
    [InlineData("no button", "neither the node nor a parent has a button")]
    [InlineData("covered", "the press reaches Button on 'Home/Cover', not Button on 'Home/TabBar/TimerTab'")]
    public void A_tap_that_cannot_reach_its_button_fails(string why, string message)
    {
        var path = why switch
        {
            "missing" => "Home/TabBar/Gone",
            "no button" => "Home/Ring",
            _ => "Home/TabBar/TimerTab",
        };
        if (why == "inactive")
            h.Node(path).SetActive(false);
        if (why == "covered")
        {
            // Added last and stretched over the whole scene, it lies on top of the tab and has a
            // button of its own, so it takes the press.
            var cover = h.Node("Home").AddChild("Cover").Stretch();
            cover.AddComponent<Image>();
            cover.AddComponent<Button>();
        }

        var e = Assert.Throws<DriverException>(() => h.Tap(path));

        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Typing_without_a_focused_field_fails()
    {
        var e = Assert.Throws<DriverException>(() => h.Type("abc"));

        Assert.Contains("no text field has the focus", e.Message);
    }

    [Fact]
    public void Typing_goes_to_the_focused_field()
    {
        var field = h.Node("Home/Empty").AddComponent<FakeField>();
        // Focus is set directly, without a tap, so this test depends only on how text and keys are
        // passed on.
        h.Engine.Input.SetFocus(field);

        h.Type("断食");
        h.PressKey(Key.Backspace);

        Assert.Equal("断食|Backspace", field.Log);
    }

    [Fact]
    public void A_tapped_input_field_takes_typing_keys_and_composition()
    {
        var node = h.Node("Home").AddChild("Memo");
        var field = node.AddComponent<InputField>();

        h.Tap("Home/Memo");
        h.Type("空腹");
        // Text being composed is only a preview: it shows in Preedit and never reaches the
        // content.
        h.Compose("かん");
        Assert.Equal("かん", field.Preedit);
        h.Type("感");
        h.PressKey(Key.Backspace);
        h.Type("時間");

        // 空腹 and 感 are typed, Backspace removes 感, and 時間 follows, which leaves 空腹時間.
        Assert.Equal("空腹時間", h.TextOf("Home/Memo"));
        Assert.True(field.IsFocused);
        h.PressKey(Key.Escape);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// Records input in the order it arrives: typed text as it is, and each key as a bar and its
    /// name. One string comparison thus checks both content and order.
    /// </summary>
    private sealed class FakeField : Component, ITextReceiver
    {
        public string Log { get; private set; } = "";

        public Vector2 CaretWorldPosition => Vector2.Zero;

        public void OnTextInput(string text) => Log += text;

        public void OnTextEditing(string preedit, int cursor)
        {
        }

        public bool OnKeyDown(KeyEvent e)
        {
            Log += "|" + e.Key;
            return true;
        }

        public void OnFocusLost()
        {
        }
    }
}
