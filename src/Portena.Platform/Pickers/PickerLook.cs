using System.Numerics;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;

namespace Portena.Platform.Pickers;

/// <summary>Colours, sizes and small builders shared by the date and the time dialog.</summary>
internal static class PickerLook
{
    public static readonly Color Theme = Color.Html("#F53F03");
    public static readonly Color ThemeSoft = Color.Html("#FDE3D9");
    public static readonly Color Ink = Color.Html("#2B2B2B");
    public static readonly Color Muted = Color.Html("#8C8580");
    public static readonly Color Face = Color.Html("#F4EFEB");
    public static readonly Color Scrim = new(0, 0, 0, 0.45f);
    public static readonly Color OnTheme = Color.White;

    /// <summary>How strong a number the asker would refuse is drawn, as a disabled button.</summary>
    public const float DisabledAlpha = ILayerEffect.DisabledAlpha - 0.15f;

    /// <summary>Sunday first, as the day grid's columns.</summary>
    public static readonly string[] WeekdayNames = ["日", "月", "火", "水", "木", "金", "土"];

    public const float CardWidth = 336;
    public const float CardRadius = 24;
    public const float HeaderHeight = 116;
    public const float ActionsHeight = 60;

    /// <summary>A scaler that keeps a card inside the window whatever its shape.</summary>
    public static CanvasScaler FitToWindow(Scene scene)
    {
        var scaler = scene.Root.AddComponent<CanvasScaler>();
        scene.Root.AddComponent<FitScaler>();
        return scaler;
    }

    /// <summary>
    /// What both pickers are built in: the scaler of <see cref="FitToWindow"/>, the backdrop, the
    /// card of the given height and its two actions. Returns the picker's controller (set up
    /// last, once its parts are built) and the card to fill.
    /// </summary>
    public static (TPicker Picker, Node Card) Frame<TPicker>(Scene scene, float cardHeight, PickerView view)
        where TPicker : PickerDialog, new()
    {
        FitToWindow(scene);
        var picker = scene.Root.AddComponent<TPicker>();
        Backdrop(scene, picker.OnClickCancel);
        var card = Card(scene, cardHeight);
        (view.CancelButton, view.OkButton) = Actions(card, cardHeight);
        return (picker, card);
    }

    /// <summary>The dimmed screen behind the card: it takes every tap, and a tap on it cancels.</summary>
    public static Node Backdrop(Scene scene, Action onTap)
    {
        var node = scene.Root.AddChild("Backdrop").Stretch();
        node.AddComponent<Image>().Color = Scrim;
        node.AddComponent<OutsideTap>().Tapped += onTap;
        return node;
    }

    public static Node Card(Scene scene, float height)
    {
        var card = scene.Root.AddChild("Card").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, height));
        var image = card.AddComponent<Image>();
        image.Color = Color.White;
        image.CornerRadius = CardRadius;
        image.ShadowRadius = 24;
        card.AddComponent<CanvasGroup>();
        card.AddComponent<StackedCard>();
        return card;
    }

    /// <summary>The coloured band at the card's top, rounded with the card.</summary>
    public static Node Header(Node card)
    {
        var header = TopLeft(card, "Header", 0, 0, CardWidth, HeaderHeight);
        var band = header.AddComponent<Image>();
        band.Color = Theme;
        band.CornerRadius = CardRadius;
        // Square off the band's lower corners where it meets the white body.
        var foot = TopLeft(header, "Foot", 0, HeaderHeight - CardRadius, CardWidth, CardRadius);
        foot.AddComponent<Image>().Color = Theme;
        return header;
    }

    /// <summary>"キャンセル" and "OK" at the card's foot, right-aligned.</summary>
    public static (Button Cancel, Button Ok) Actions(Node card, float cardHeight)
    {
        var row = TopLeft(card, "Actions", 0, cardHeight - ActionsHeight, CardWidth, ActionsHeight);
        var cancel = TextButton(row, "CancelButton", "キャンセル", new Vector2(CardWidth - 196, 8), new Vector2(108, 44));
        var ok = TextButton(row, "OkButton", "OK", new Vector2(CardWidth - 84, 8), new Vector2(68, 44));
        return (cancel, ok);
    }

    public static Button TextButton(Node parent, string name, string label, Vector2 at, Vector2 size)
    {
        var node = TopLeft(parent, name, at.X, at.Y, size.X, size.Y);
        var image = node.AddComponent<Image>();
        image.Color = Color.Clear;
        image.CornerRadius = size.Y / 2;
        node.AddLabel(label, 15, 700, Theme);
        return node.AddComponent<Button>();
    }

    /// <summary>A round button with an arrow drawn as a chevron of two bars.</summary>
    public static Button ArrowButton(Node parent, string name, bool pointsRight, Vector2 at)
    {
        var node = TopLeft(parent, name, at.X, at.Y, 40, 40);
        var image = node.AddComponent<Image>();
        image.Shape = ImageShape.Ellipse;
        image.Color = Color.Clear;
        node.AddChevron(pointsRight ? 1 : -1, new Vector2(11, 2.4f), 3.5f, Ink);
        return node.AddComponent<Button>();
    }

    /// <summary>A child placed by its top-left corner in the parent's top-left coordinates.</summary>
    public static Node TopLeft(Node parent, string name, float x, float y, float width, float height) =>
        parent.AddChild(name).Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
}

/// <summary>Scales by width in windows narrower than the reference shape, by height otherwise.</summary>
internal sealed class FitScaler : Component
{
    protected override void OnEnable()
    {
        Engine.ViewSizeChanged += Fit;
        Fit(Engine.ViewSize);
    }

    protected override void OnDisable() => Engine.ViewSizeChanged -= Fit;

    private void Fit(Vector2 view)
    {
        var scaler = Node.GetComponent<CanvasScaler>();
        if (scaler is null || view.Y <= 0)
            return;
        var reference = scaler.ReferenceResolution;
        scaler.MatchWidthOrHeight = view.X / view.Y > reference.X / reference.Y ? 1 : 0;
    }
}

/// <summary>Raises <see cref="Tapped"/> for a press and release on the node itself.</summary>
internal sealed class OutsideTap : Component, IPointerHandler
{
    private bool pressed;

    public event Action? Tapped;

    public void OnPointerDown(PointerEvent e) => pressed = true;

    public void OnPointerMove(PointerEvent e)
    {
    }

    public void OnPointerUp(PointerEvent e, bool inside)
    {
        if (pressed && inside)
            Tapped?.Invoke();
        pressed = false;
    }
}
