/*
 * Checks which scene hears a key press when scenes are stacked, removed, switched off or kept
 * across loads. Page and Dialog each carry an EscapeTaker that adds its scene's name to one list
 * shared with the test. A test arranges the scenes, presses a key and compares the list, which
 * shows both who took the key and how often.
 */
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Testing;

namespace Portena.Engine.Tests.Input;

/// <summary>Takes Esc and logs which scene heard it.</summary>
internal sealed class EscapeTaker : Component, IKeyHandler
{
    public List<string>? Heard { get; set; }

    public bool OnKeyDown(KeyEvent e)
    {
        // Returning false before touching the list leaves the key untaken, so nothing but Esc can
        // add a name.
        if (e.Key != Key.Escape)
            return false;
        Heard?.Add(Node.Scene?.Name ?? "?");
        return true;
    }
}

public sealed class KeyTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly List<string> heard = [];

    public KeyTests()
    {
        // The list is set in the initializer, before the component joins the tree, so a press
        // cannot find it null and go unrecorded.
        foreach (var name in new[] { "Page", "Dialog" })
            h.RegisterScene(name, scene => scene.Root.AddChild("Keys").AddComponent(new EscapeTaker { Heard = heard }));
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void Esc_reaches_the_handler_of_the_top_scene_only()
    {
        h.Load("Page");
        h.Load("Dialog", LoadSceneMode.Additive);

        h.PressKey(Key.Escape);

        Assert.Equal(["Dialog"], heard);
    }

    [Fact]
    public void Esc_reaches_the_scene_below_once_the_top_one_is_gone()
    {
        h.Load("Page");
        h.Load("Dialog", LoadSceneMode.Additive);
        h.Unload("Dialog");

        h.PressKey(Key.Escape);

        Assert.Equal(["Page"], heard);
    }

    [Theory]
    [InlineData("node inactive")]
    [InlineData("component disabled")]
    public void A_handler_that_is_not_live_hears_nothing(string how)
    {
        h.Load("Page");
        var taker = h.Get<EscapeTaker>("Page/Keys");
        if (how == "node inactive")
            taker.Node.SetActive(false);
        else
            taker.Enabled = false;

        h.PressKey(Key.Escape);

        Assert.Empty(heard);
    }

    [Fact]
    public void Kept_nodes_do_not_take_the_keys_from_the_top_scene()
    {
        h.RegisterScene("Boot", scene => scene.Root.AddChild("Manager"));
        h.Load("Boot");
        // Manager has no key handler, so if kept nodes counted as the top scene, Esc would end
        // there and the list would stay empty.
        Component.DontDestroyOnLoad(h.Node("Boot/Manager"));
        h.Load("Page");

        h.PressKey(Key.Escape);

        Assert.Equal(["Page"], heard);
    }

    [Fact]
    public void Keys_the_handler_does_not_take_go_nowhere()
    {
        h.Load("Page");

        h.PressKey(Key.Enter);

        Assert.Empty(heard);
        // A key that nobody takes is a normal case and must not leave a log line either.
        Assert.Empty(h.Log.Lines);
    }
}
