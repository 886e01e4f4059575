/*
 * Measures rendering into an off-screen bitmap. Setup loads a scene whose nodes come from Build,
 * ticks the engine once and draws one frame, so both benchmarks start from a scene that is already
 * drawn. FullFrame marks everything as damaged before it renders; DialTick changes two components
 * that Build left in fields and renders only what that damaged. Neither ticks the engine, so the
 * figures hold drawing and no scene update.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Portena.Engine;
using Portena.Engine.Nodes;
using Portena.Engine.Rendering;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using Portena.Testing;
using SkiaSharp;
using PortenaEngine = Portena.Engine.EngineCore;

namespace Portena.Benchmarks;

/// <summary>
/// Drawing costs at 2× density (828 × 1792 pixels) of a home-like screen of about fifty nodes:
/// a whole frame, and the small region of the dial's fill moving on.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    /// <summary>
    /// One SVG serves all seven icons, the four badges and the three tabs; each image sets its own
    /// Color beside it.
    /// </summary>
    private const string Icon = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 24 24'><path fill='white' d='M12 2l3 7h7l-5.5 4.5L18 21l-6-4-6 4 1.5-7.5L2 9h7z'/></svg>";

    private PortenaEngine engine = null!;
    private SKBitmap window = null!;
    private SKCanvas canvas = null!;
    /// <summary>
    /// Build assigns this and the clock while the scene loads, so DialTick depends on Setup having
    /// run.
    /// </summary>
    private Image fill = null!;
    private Text clock = null!;
    /// <summary>
    /// Runs on across iterations without a reset; DialTick uses only its remainders.
    /// </summary>
    private int step;

    public int NodeCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        // The logical size times the density of 2 passed to Render gives the bitmap's 828 × 1792
        // pixels; change the three together.
        engine = new PortenaEngine(TimeProvider.System, new Vector2(414, 896));
        engine.Scenes.Registry.Register("Home", s => Build(s.Root));
        SceneManager.LoadScene("Home");
        engine.Tick();
        window = new SKBitmap(new SKImageInfo(828, 1792, SKColorType.Bgra8888, SKAlphaType.Premul));
        canvas = new SKCanvas(window);
        // The first draw happens here, unmeasured, so that DialTick is not charged for painting
        // the whole new scene.
        engine.Renderer.Render(canvas, 2);
        // Counts the root as well: Build makes 57 nodes below it, 58 in all, before any that the
        // components add themselves.
        NodeCount = engine.Scenes.Loaded[0].Root.SelfAndDescendants().Count();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The canvas draws into the bitmap's memory, so it goes before the bitmap.
        canvas.Dispose();
        window.Dispose();
        engine.Dispose();
    }

    [Benchmark]
    public int FullFrame()
    {
        // Nothing in the scene changes between iterations, so the damage has to be set anew before
        // each render.
        engine.Damage.FullRedraw();
        // Returning the count gives BenchmarkDotNet a result to consume, so the work cannot be
        // dropped as unused.
        return engine.Renderer.Render(canvas, 2).Count;
    }

    /// <summary>The dial's fill and its time label change, as once a second.</summary>
    [Benchmark]
    public int DialTick()
    {
        step++;
        // Stays between 0.300 and 0.399: step 1 gives 0.301, step 99 gives 0.399, and step 100
        // falls back to 0.300. The arc therefore grows by a thousandth per call, except for one
        // jump back in each hundred.
        fill.FillAmount = 0.3f + ((step % 100) * 0.001f);
        // The seconds wrap at 60 and keep two digits, so step 75 shows 16:08:15 and the text's
        // length never changes.
        clock.Content = $"16:08:{step % 60:00}";
        return engine.Renderer.Render(canvas, 2).Count;
    }

    /// <summary>
    /// Runs as the scene's builder when Home is loaded. The positions are fixed for the 414 × 896
    /// logical size given to the engine, so another size there would need a new layout here.
    /// </summary>
    private void Build(Node root)
    {
        root.AddChild("Page").Stretch().AddComponent<Image>().Color = Color.Html("#FFF7F2");
        var header = root.AddChild("Header").Place(new(0.5f, 0), new(0.5f, 0), Vector2.Zero, new(414, 64));
        header.AddComponent<Image>().Color = Color.Html("#F53F03");
        Label(header, "ポルテナ", 20, Color.White, 700);

        var dial = root.AddChild("Dial").Place(new(0.5f, 0), new(0.5f, 0.5f), new(0, 260), new(280, 280));
        var track = dial.AddComponent<Image>();
        track.Shape = ImageShape.Ring;
        track.RingThickness = 22;
        track.Color = Color.Html("#EFE7E2");
        fill = dial.AddChild("Fill").Stretch().AddComponent<Image>();
        fill.Shape = ImageShape.Ring;
        fill.RingThickness = 22;
        fill.Color = Color.Html("#F53F03");
        fill.GradientEnd = Color.Html("#FFB000");
        fill.FillRadial = true;
        fill.FillAmount = 0.3f;
        clock = Label(dial, "16:08:09", 40, Color.Black, 700);
        // Digits of equal width keep the label from shifting as DialTick changes the seconds.
        clock.TabularDigits = true;
        // The caption gets a node of its own because Label would otherwise reuse the dial's Text
        // child, which already holds the clock.
        Label(dial.AddChild("Caption").Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 44), new(200, 24)), "経過時間", 14, Color.Html("#777777"), 400);

        for (var i = 0; i < 4; i++)
        {
            // Centres at -150, -50, 50 and 150 from the middle: discs 80 wide with gaps of 20
            // between them.
            var badge = root.AddChild("Badge" + i).Place(new(0.5f, 0), new(0.5f, 0.5f), new(-150 + (i * 100), 440), new(80, 80));
            var disc = badge.AddComponent<Image>();
            disc.Shape = ImageShape.Ellipse;
            disc.Color = Color.Html("#FFE3D6");
            var icon = badge.AddChild("Icon").Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -8), new(32, 32)).AddComponent<Image>();
            icon.Picture = SvgPictures.FromSvg("star", Icon);
            icon.Color = Color.Html("#F53F03");
            Label(badge.AddChild("Name").Place(new(0.5f, 1), new(0.5f, 1), new(0, -6), new(80, 20)), "脂肪燃焼", 11, Color.Html("#555555"), 400);
        }

        var card = root.AddChild("Card").Place(new(0.5f, 0), new(0.5f, 0), new(0, 500), new(380, 170));
        var box = card.AddComponent<Image>();
        box.Color = Color.White;
        box.CornerRadius = 16;
        box.ShadowRadius = 8;
        Label(card.AddChild("Title").Place(new(0, 0), new(0, 0), new(16, 12), new(348, 24)), "今日の断食", 17, Color.Black, 700).Alignment = TextAlign.Left;
        var memo = Label(card.AddChild("Memo").Place(new(0, 0), new(0, 0), new(16, 44), new(348, 110)), "よく眠れた 🍵 朝は少しお腹が空いたけれど、昼まで水とお茶で過ごせた。Walked 5 km in the evening.", 14, Color.Html("#333333"), 400);
        memo.Wrap = true;
        memo.Alignment = TextAlign.TopLeft;

        var settings = root.AddChild("Settings").Place(new(0.5f, 0), new(0.5f, 0), new(0, 690), new(380, 120));
        settings.AddComponent<Image>().Color = Color.White;
        for (var i = 0; i < 3; i++)
        {
            // Three rows of 40 fill the panel's height of 120 exactly.
            var row = settings.AddChild("Row" + i).Place(new(0, 0), new(0, 0), new(0, i * 40), new(380, 40));
            Label(row.AddChild("Label").Place(new(0, 0.5f), new(0, 0.5f), new(16, 0), new(260, 24)), "終了1時間前に通知", 14, Color.Black, 400).Alignment = TextAlign.Left;
            var toggle = row.AddChild("Switch").Place(new(1, 0.5f), new(1, 0.5f), new(-16, 0), new(52, 30)).AddComponent<Toggle>();
            // The first and last switches are on and the middle one off, so both looks are drawn;
            // the state is set without raising a change event.
            toggle.SetIsOnWithoutNotify(i != 1);
        }

        var start = root.AddChild("Start").Place(new(0.5f, 1), new(0.5f, 1), new(0, -90), new(300, 56));
        var startBox = start.AddComponent<Image>();
        startBox.Color = Color.Html("#F53F03");
        startBox.CornerRadius = 28;
        start.AddComponent<Button>();
        Label(start, "断食を開始する", 18, Color.White, 700);

        var tabs = root.AddChild("Tabs").Place(new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(414, 70));
        tabs.AddComponent<Image>().Color = Color.White;
        for (var i = 0; i < 3; i++)
        {
            // Three tabs of 138 fill the width of 414.
            var tab = tabs.AddChild("Tab" + i).Place(new(0, 0), new(0, 0), new(i * 138, 0), new(138, 70));
            var icon = tab.AddChild("Icon").Place(new(0.5f, 0), new(0.5f, 0), new(0, 8), new(28, 28)).AddComponent<Image>();
            icon.Picture = SvgPictures.FromSvg("star", Icon);
            icon.Color = i == 0 ? Color.Html("#F53F03") : Color.Html("#AAAAAA");
            Label(tab.AddChild("Name").Place(new(0.5f, 1), new(0.5f, 1), new(0, -8), new(138, 18)), i switch { 0 => "タイマー", 1 => "カレンダー", _ => "設定" }, 11, Color.Html("#555555"), 400);
        }
    }

    /// <summary>
    /// Puts the text on a child named Text, stretched over the parent, and returns it for further
    /// settings such as alignment. Call it once per parent: a second call would find the same child
    /// and add another Text component to it.
    /// </summary>
    private static Text Label(Node parent, string content, float size, Color color, int weight)
    {
        var node = parent.Find("Text") ?? parent.AddChild("Text").Stretch();
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Weight = weight;
        return text;
    }
}
