using Portena.App.Core;
using Portena.App.Home;
using Portena.Engine.Rendering;

namespace Portena.App.Dialogs;

/// <summary>
/// The look every dialog shares: a dimmed backdrop that takes every tap meant for the screen
/// below, and a centred white card whose parts are stacked from the top (icon, title, message,
/// slots of the dialog's own, buttons) and which fits them. Call <see cref="Done"/> last.
/// </summary>
public sealed class DialogCard
{
    public const float DefaultWidth = 320;
    public const float Padding = 24;
    public const float ButtonHeight = 50;
    public const float ButtonGap = 10;

    private Node? lastPart;
    private bool endsWithPlainButton;

    private DialogCard(Scene scene, float width, float verticalAnchor)
    {
        Root = scene.Root;
        Width = width;
        Scaler = Root.AddComponent<CanvasScaler>();
        Scaler.MatchWidthOrHeight = 0;
        // The resize watcher records the layout's own value, so it goes on before the adjustment.
        AdjustLayoutOnResize.AddTo(Scaler);
        AppUtil.AdjustLayout(Scaler);

        Backdrop = Root.AddChild("Backdrop").Stretch();
        BackdropImage = Backdrop.AddComponent<Image>();
        BackdropImage.Color = DialogLook.Scrim;

        Card = Root.AddChild("Card").Place(new Vector2(0.5f, verticalAnchor), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 0));
        var face = Card.AddComponent<Image>();
        face.Color = Color.White;
        face.CornerRadius = DialogLook.CardRadius;
        face.ShadowRadius = 28;
        Group = Card.AddComponent<CanvasGroup>();
        Card.AddComponent<StackedCard>();
        Stack = Card.AddComponent<StackLayout>();
        Stack.Padding = Insets.All(Padding);
        Stack.FitContent = true;
        Root.AddComponent<DialogAppear>().Setup(BackdropImage, Card, Group);
    }

    public Node Root { get; }

    /// <summary>The scene's scaler, adjusted to the display like the home screen's.</summary>
    public CanvasScaler Scaler { get; }

    public Node Backdrop { get; }

    public Image BackdropImage { get; }

    /// <summary>The card; its children are stacked from the top, inside <see cref="Padding"/>.</summary>
    public Node Card { get; }

    /// <summary>The card's stack: its height follows the parts that are shown.</summary>
    public StackLayout Stack { get; }

    public CanvasGroup Group { get; }

    public float Width { get; }

    public float ContentWidth => Width - (2 * Padding);

    /// <summary>The dimmed backdrop and an empty card, centred; <paramref name="verticalAnchor"/> moves it up to leave room below (0.5 is the middle).</summary>
    public static DialogCard Create(Scene scene, float width = DefaultWidth, float verticalAnchor = 0.5f) => new(scene, width, verticalAnchor);

    /// <summary>A round badge with a picture from Assets, tinted in the theme colour.</summary>
    public Node Icon(string picture)
    {
        const float size = 64;
        var node = Place("Icon", size, size, centred: true);
        var badge = node.AddComponent<Image>();
        badge.Shape = ImageShape.Ellipse;
        badge.Color = DialogLook.ThemeSoft;
        badge.RaycastTarget = false;
        var glyph = node.AddChild("Glyph").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34)).AddComponent<Image>();
        glyph.Picture = Picture.Load(picture);
        glyph.Color = AppConst.themeColor;
        glyph.RaycastTarget = false;
        Gap(16);
        return node;
    }

    /// <summary>The question or the heading, bold and centred; at least <paramref name="lines"/> lines tall.</summary>
    public Text Title(string content, int lines = 1, string name = "Title")
    {
        var text = Label(name, content, DialogLook.TitleSize, 700, AppConst.darkTextColor, lines);
        Gap(10);
        return text;
    }

    /// <summary>A wrapped explanation under the title.</summary>
    public Text Message(string content, int lines = 1, string name = "Message")
    {
        var text = Label(name, content, DialogLook.MessageSize, 400, DialogLook.MessageColor, lines);
        text.LineSpacing = 1.5f;
        Gap(6);
        return text;
    }

    /// <summary>An empty area of the content's width for the dialog's own parts.</summary>
    public Node Slot(string name, float height)
    {
        var node = Place(name, ContentWidth, height);
        Gap(8);
        return node;
    }

    /// <summary>Space before the next part; it belongs to the part above, and goes when that part is hidden.</summary>
    public void Gap(float height)
    {
        if (lastPart is null)
            Stack.Padding = Stack.Padding with { Top = Stack.Padding.Top + height };
        else
            SpaceAfter(lastPart, height);
    }

    /// <summary>The main choice: a pill in the theme colour.</summary>
    public Button PrimaryButton(string name, string label) => StackButton(name, label, DialogLook.ButtonStyle.Primary);

    /// <summary>Another choice: an outlined pill.</summary>
    public Button SecondaryButton(string name, string label) => StackButton(name, label, DialogLook.ButtonStyle.Secondary);

    /// <summary>A quiet choice, text only (for キャンセル).</summary>
    public Button PlainButton(string name, string label) => StackButton(name, label, DialogLook.ButtonStyle.Plain);

    /// <summary>Buttons side by side in one row of the content's width, left to right.</summary>
    public Button[] ButtonRow(params (string Name, string Label, DialogLook.ButtonStyle Style)[] buttons)
    {
        var row = Place("ButtonRow", ContentWidth, ButtonHeight);
        Gap(ButtonGap);
        var stack = row.AddComponent<StackLayout>();
        stack.Axis = StackAxis.Horizontal;
        stack.Spacing = ButtonGap;
        var width = (ContentWidth - ((buttons.Length - 1) * ButtonGap)) / buttons.Length;
        var made = new Button[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, label, style) = buttons[i];
            var node = row.AddChild(name).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, ButtonHeight));
            made[i] = DialogLook.Button(node, label, style);
        }
        return made;
    }

    /// <summary>A round × in the card's top-right corner, outside the stack.</summary>
    public Button CloseCross(string name = "CloseButton")
    {
        const float size = 36;
        var node = Card.AddChild(name).Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-12, 12), new Vector2(size, size));
        node.AddComponent<LayoutElement>().IgnoreLayout = true;
        var back = node.AddComponent<Image>();
        back.Shape = ImageShape.Ellipse;
        back.Color = DialogLook.CrossBackground;
        node.AddCross(new Vector2(14, 2.2f), DialogLook.MessageColor);
        node.Spoken("閉じる");
        return node.AddComponent<Button>();
    }

    /// <summary>Ends the stack; returns the card.</summary>
    public Node Done()
    {
        // A text-only button has no face to end the card: less space below it.
        if (endsWithPlainButton)
            Stack.Padding = Stack.Padding with { Bottom = Padding - 8 };
        return Card;
    }

    private Button StackButton(string name, string label, DialogLook.ButtonStyle style)
    {
        var height = style == DialogLook.ButtonStyle.Plain ? ButtonHeight - 6 : ButtonHeight;
        var node = Place(name, ContentWidth, height);
        Gap(ButtonGap);
        endsWithPlainButton = style == DialogLook.ButtonStyle.Plain;
        return DialogLook.Button(node, label, style);
    }

    private Text Label(string name, string content, float size, int weight, Color color, int lines)
    {
        var measured = TextLayout.Measure(content, size, weight, ContentWidth, DialogLook.LineSpacingOf(weight)).Y;
        var height = MathF.Max(measured, lines * size * DialogLook.LineSpacingOf(weight));
        var text = Place(name, ContentWidth, height).AddLabel(content, size, weight, color);
        text.Wrap = true;
        text.LineSpacing = DialogLook.LineSpacingOf(weight);
        return text;
    }

    /// <summary>The next part of the stack: at the content's left edge, or centred.</summary>
    private Node Place(string name, float width, float height, bool centred = false)
    {
        endsWithPlainButton = false;
        var x = centred ? 0.5f : 0;
        lastPart = Card.AddChild(name).Place(new Vector2(x, 0), new Vector2(x, 0), Vector2.Zero, new Vector2(width, height));
        return lastPart;
    }

    private static void SpaceAfter(Node part, float height)
    {
        var element = part.GetComponent<LayoutElement>() ?? part.AddComponent<LayoutElement>();
        element.SpaceAfter += height;
    }
}
