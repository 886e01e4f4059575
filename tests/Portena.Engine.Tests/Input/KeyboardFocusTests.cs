/*
 * Checks how keyboard focus moves with Tab and the arrows, and who gets Space and Enter. The
 * constructor builds one Page holding plain buttons, three controls that focus must skip, a toggle
 * and a grid that acts as a single Tab stop, and a Dialog to open over it. Each control adds its
 * name to a shared list when pressed, while an EnterTaker on the page root counts the Enter
 * presses that no focused control used. Together the two records show where a key ended up.
 */
using System.Numerics;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.Engine.Tests.Input;

/// <summary>Takes Enter for its scene, as a dialog's default does.</summary>
internal sealed class EnterTaker : Component, IKeyHandler
{
    /// <summary>
    /// Stays at 0 while a focused control uses Enter, which is how a test tells the control's press
    /// from the screen's default.
    /// </summary>
    public int Taken { get; private set; }

    public bool OnKeyDown(KeyEvent e)
    {
        if (e.Key != Key.Enter)
            return false;
        Taken++;
        return true;
    }
}

public sealed class KeyboardFocusTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly List<string> pressed = [];

    public KeyboardFocusTests()
    {
        h.RegisterScene("Page", scene =>
        {
            var root = scene.Root;
            root.AddComponent<CanvasScaler>();
            root.AddComponent<EnterTaker>();
            AddButton(root, "First", new Vector2(0, -300));
            // Hidden, Off and Inside cover three ways of not being live: an inactive node, a
            // button that is not interactable, and a parent group with alpha 0. None of them may
            // appear in the Tab order.
            var hidden = AddButton(root, "Hidden", new Vector2(0, -240));
            hidden.SetActive(false);
            AddButton(root, "Off", new Vector2(0, -180)).Get<Button>().Interactable = false;
            var faded = root.AddChild("Faded");
            faded.AddComponent<CanvasGroup>().Alpha = 0;
            AddButton(faded, "Inside", new Vector2(0, -120));
            var sw = root.AddChild("Switch").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(50, 30));
            // The new value is part of the entry, so a press that toggled twice would show up as a
            // second entry with False.
            sw.AddComponent<Toggle>().ValueChanged += on => pressed.Add($"Switch {on}");
            var grid = root.AddChild("Grid").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(300, 200));
            grid.AddComponent<FocusGroup>();
            for (var row = 0; row < 2; row++)
            {
                // Columns lie at x -100, 0 and 100 and rows at y -50 and 50 from the grid's
                // centre, so C12 is the right cell of the lower row. Cells are 80 × 40 and do not
                // touch.
                for (var col = 0; col < 3; col++)
                    AddButton(grid, $"C{row}{col}", new Vector2((col - 1) * 100, (row * 100) - 50));
            }
            AddButton(root, "Last", new Vector2(0, 300));
        });
        h.RegisterScene("Dialog", scene =>
        {
            scene.Root.AddComponent<CanvasScaler>();
            scene.Root.AddChild("Backdrop").Stretch().AddComponent<Image>().Color = Color.Black.WithAlpha(0.3f);
            AddButton(scene.Root, "Yes", new Vector2(-60, 0));
            AddButton(scene.Root, "No", new Vector2(60, 0));
        });
        h.Load("Page");
    }

    public void Dispose() => h.Dispose();

    private Node AddButton(Node parent, string name, Vector2 at)
    {
        var node = parent.AddChild(name).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(80, 40));
        node.AddComponent<Image>().CornerRadius = 8;
        // The handler captures the bare name without a path, so names must differ between buttons
        // for the list to be readable.
        node.AddComponent<Button>().Click += () => pressed.Add(name);
        return node;
    }

    [Fact]
    public void Tab_visits_the_live_controls_in_tree_order_and_wraps_both_ways()
    {
        // The grid has six buttons but gives one entry, its first cell, because focus has not been
        // inside it yet.
        string[] order = ["First", "Switch", "Grid/C00", "Last"];

        Assert.Equal(order, h.FocusOrder());
        // Five Tabs over four stops end on First again, so the two steps back that follow wrap to
        // Last and then reach the grid.
        Assert.Equal([.. order, "First"], h.Tab(order.Length + 1));
        Assert.Equal(["Last", "Grid/C00"], h.Tab(2, back: true));
    }

    [Fact]
    public void A_group_is_one_stop_entered_where_its_focus_was_last()
    {
        h.FocusOn("Grid/C00");
        // Down goes from C00 to C10 and Right from there to C11. Tab then leaves the group at
        // once, and going back enters it at C11 instead of C00.
        h.PressKey(Key.Down);
        h.PressKey(Key.Right);

        Assert.Equal(["Last"], h.Tab(1));
        Assert.Equal(["Grid/C11", "Switch"], h.Tab(2, back: true));
    }

    [Fact]
    public void Nothing_is_focused_until_the_keyboard_moves_and_Enter_then_goes_to_the_screen()
    {
        // The taker sits on the scene's root node, so the path is the scene name alone.
        var screen = h.Get<EnterTaker>("Page");

        h.PressKey(Key.Enter);

        Assert.Null(h.Focused);
        Assert.Equal(1, screen.Taken);
        Assert.Empty(pressed);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_and_Enter_press_the_focused_control_and_not_the_screen_default(Key key)
    {
        // The first Tab lands on First and the second on Switch. The toggle starts off, so its
        // press reports True.
        h.Tab(1);
        h.PressKey(key);
        h.Tab(1);
        h.PressKey(key);

        Assert.Equal(["First", "Switch True"], pressed);
        Assert.Equal(0, h.Get<EnterTaker>("Page").Taken);
    }

    [Fact]
    public void A_click_hides_the_ring_and_Enter_goes_back_to_the_screen_until_Tab_moves_on_from_the_clicked_control()
    {
        h.Tab(1);
        // The tap moves the starting point for Tab to Switch although Focused reads null. The next
        // Tab therefore goes to the grid, and not to Switch, which follows the earlier focus on
        // First.
        h.Tap("Switch");
        Assert.Null(h.Focused);

        h.PressKey(Key.Enter);
        Assert.Equal(1, h.Get<EnterTaker>("Page").Taken);

        Assert.Equal(["Grid/C00"], h.Tab(1));
    }

    /// <summary>
    /// The cases cover each direction once inside the grid, then two edges, where the focus must
    /// neither wrap nor leave the group.
    /// </summary>
    [Theory]
    [InlineData("Grid/C00", Key.Right, "Grid/C01")]
    [InlineData("Grid/C01", Key.Down, "Grid/C11")]
    [InlineData("Grid/C12", Key.Left, "Grid/C11")]
    [InlineData("Grid/C11", Key.Up, "Grid/C01")]
    [InlineData("Grid/C02", Key.Right, "Grid/C02")] // the edge holds
    [InlineData("Grid/C10", Key.Down, "Grid/C10")]
    public void Arrows_move_inside_a_group(string from, Key arrow, string to)
    {
        h.FocusOn(from);

        h.PressKey(arrow);

        Assert.Equal(to, h.Focused);
        Assert.Empty(pressed);
    }

    [Fact]
    public void Arrows_outside_a_group_leave_the_focus_where_it_is()
    {
        h.FocusOn("Last");

        h.PressKey(Key.Up);

        Assert.Equal("Last", h.Focused);
    }

    [Fact]
    public void A_dialog_traps_the_focus_and_gives_it_back_to_its_opener_when_it_closes()
    {
        h.FocusOn("Grid/C11");

        h.Load("Dialog", LoadSceneMode.Additive);
        // Opening the dialog clears the focus instead of choosing Yes, so the first Tab is what
        // lands there. The third wraps to Yes, since the page's controls are out of reach.
        Assert.Null(h.Focused);
        Assert.Equal(["Yes", "No", "Yes"], h.Tab(3));
        Assert.Equal(["Yes", "No"], h.FocusOrder());

        h.Unload("Dialog");
        // The cell inside the group comes back, not merely the group's first stop.
        Assert.Equal("Grid/C11", h.Focused);
    }

    [Fact]
    public void A_control_that_goes_away_takes_the_focus_with_it()
    {
        h.FocusOn("Last");

        h.Node("Page/Last").SetActive(false);
        // A frame has to run after the node is switched off before the focus is checked.
        h.Tick();

        Assert.Null(h.Focused);
        Assert.Equal(["First"], h.Tab(1));
    }

    [Fact]
    public void Changes_are_told_once_per_move()
    {
        var told = new List<string?>();
        h.Engine.Input.Keyboard.Changed += c => told.Add(c?.Node.Name);

        h.Tab(2);
        h.PressKey(Key.Space); // pressing is no move
        h.Tap("Last");

        // The tap on Last is reported with that control, even though a click leaves no visible
        // focus. A listener must not read a non-null argument as a shown ring.
        Assert.Equal(["First", "Switch", "Last"], told);
    }
}
