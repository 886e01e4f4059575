/*
 * Checks what Node.Instantiate copies, what it points at the copy and what it refuses. Cell stands
 * for a controller that refers to nodes inside and outside its own subtree, and hands these
 * references to the TemplateMap to be translated. Templates are switched off while the scene is
 * built, so their Awake does not run; a copy is switched on and subscribes its own handlers then.
 * Click counts on both cells show which of the two a handler belongs to.
 */
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.Engine.Tests.Nodes;

public sealed class InstantiateTests : IDisposable
{
    private readonly EngineHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>A cell controller holding references into its own subtree and one outside it.</summary>
    private sealed class Cell : Component
    {
        public Text? label;
        public List<Image> dots = [];
        public Node? outside;
        public int clicks;
        public int awakes;

        /// <summary>
        /// A reference into the copied subtree comes back as its counterpart in the copy, and one
        /// to a node outside comes back unchanged. A field left out here would not be translated by
        /// this override.
        /// </summary>
        protected internal override void RemapReferences(TemplateMap map)
        {
            label = map.Of(label);
            // The result is a list of its own, so adding a dot to the copy leaves the template's
            // list alone.
            dots = map.Of(dots);
            outside = map.Of(outside);
        }

        /// <summary>
        /// A named method subscribed directly has the cell itself as the delegate's target, which
        /// is what Instantiate detects; a lambda does not.
        /// </summary>
        public void Count() => clicks++;

        public void CountText(string _) => clicks++;

        protected internal override void Awake()
        {
            awakes++;
            // Subscribing here binds the handler to the cell that wakes, so each copy counts its
            // own clicks.
            Node.Child("Button").Get<Button>().Click += () => clicks++;
        }
    }

    [Fact]
    public void A_copy_has_its_own_nodes_components_and_references_and_wakes_on_its_own()
    {
        Cell template = null!;
        Node grid = null!;
        Node shared = null!;
        h.RegisterScene("S", scene =>
        {
            shared = scene.Root.AddChild("Shared");
            grid = scene.Root.AddChild("Grid");
            var t = scene.Root.AddChild("Template");
            t.Position = new(10, 20);
            template = t.AddComponent<Cell>();
            template.label = t.AddChild("Label").AddComponent<Text>();
            template.label.Content = "1";
            template.dots.Add(t.AddChild("Dot").AddComponent<Image>());
            var button = t.AddChild("Button");
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            template.outside = shared;
            // Must come before the scene finishes loading, or Awake would run on the template and
            // subscribe a handler there.
            t.SetActive(false);
        });
        h.Load("S");

        var copy = Node.Instantiate(template.Node, grid);
        // The copy is inactive like its template, so its Awake runs only from here.
        copy.SetActive(true);
        h.Tick();
        var cell = copy.Get<Cell>();
        cell.label!.Content = "2";
        // The copy keeps the template's name, hence Template under Grid in the path.
        h.Tap("S/Grid/Template/Button");

        Assert.NotSame(template, cell);
        Assert.Same(copy.Child("Label").Get<Text>(), cell.label);
        Assert.Equal("1", template.label!.Content);
        Assert.Same(copy.Child("Dot").Get<Image>(), Assert.Single(cell.dots));
        Assert.NotSame(template.dots, cell.dots);
        Assert.Same(shared, cell.outside);
        Assert.Equal(new System.Numerics.Vector2(10, 20), copy.Position);
        // The copy woke once and counted one click; the template did neither.
        Assert.Equal((1, 1, 0, 0), (cell.awakes, cell.clicks, template.awakes, template.clicks));
    }

    // Templates are kept inactive, so that what Awake subscribes is not copied as well.
    [Fact]
    public void A_closure_on_the_template_stays_as_it_was_and_what_Awake_subscribes_is_the_copys_own()
    {
        Cell template = null!;
        h.RegisterScene("S", scene =>
        {
            var t = scene.Root.AddChild("Template");
            template = t.AddComponent<Cell>();
            var button = t.AddChild("Button").AddComponent<Button>();
            button.Click += () => template.clicks += 10; // a closure: stays bound to the template
            t.SetActive(false);
        });
        h.Load("S");

        var copy = Node.Instantiate(template.Node, h.Engine.Scenes.Loaded[0].Root);
        copy.SetActive(true);
        h.Tick();
        // One press runs both handlers: the closure copied with the button adds 10 to the
        // template, and the copy's Awake handler adds 1 to the copy.
        copy.Child("Button").Get<Button>().Press();

        Assert.Equal(10, template.clicks);
        Assert.Equal(1, copy.Get<Cell>().clicks);
    }

    [Theory]
    [InlineData(nameof(Button))]
    [InlineData(nameof(Toggle))]
    [InlineData(nameof(InputField))]
    public void A_handler_bound_to_a_component_of_the_template_is_refused_naming_the_event(string kind)
    {
        Node template = null!;
        h.RegisterScene("S", scene =>
        {
            template = scene.Root.AddChild("Template");
            var cell = template.AddComponent<Cell>();
            var control = template.AddChild("Control");
            switch (kind)
            {
                case nameof(Button): control.AddComponent<Button>().Click += cell.Count; break;
                // The lambda captures cell, so its target is a closure object and not a component.
                // Instantiate lets it through, and it goes on calling the template's cell.
                case nameof(Toggle): control.AddComponent<Toggle>().ValueChanged += _ => cell.Count(); break; // a closure: allowed
                default: control.AddComponent<InputField>().EndEdit += cell.CountText; break;
            }
            template.SetActive(false);
        });
        h.Load("S");
        var root = h.Engine.Scenes.Loaded[0].Root;

        if (kind == nameof(Toggle))
        {
            // Setting the value raises ValueChanged on the copy, and the count appears on the
            // template.
            Node.Instantiate(template, root).Child("Control").Get<Toggle>().IsOn = true;
            Assert.Equal(1, template.Get<Cell>().clicks);
            return;
        }
        var error = Assert.Throws<InvalidOperationException>(() => Node.Instantiate(template, root));
        // The message has to name the event at fault and point to Awake as the place to subscribe.
        Assert.Contains(kind == nameof(Button) ? "Click" : "EndEdit", error.Message);
        Assert.Contains("Awake", error.Message);
    }
}
