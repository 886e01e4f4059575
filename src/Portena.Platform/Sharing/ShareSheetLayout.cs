using System.Numerics;
using Portena.Engine;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using Portena.Platform.Pickers;

namespace Portena.Platform.Sharing;

/// <summary>
/// The sheet's scene: the window dimmed, and a sheet rising from the bottom edge with its rows
/// stacked from the top (title, picture, text and link, the copied note, two buttons) and as tall
/// as they are; the grabber and the close cross sit over its head.
/// </summary>
internal static class ShareSheetLayout
{
    private const float Margin = 20;

    // Below the last button, and the sheet's lower corners hidden below the window's edge.
    private const float SpaceBelowButtons = 34;
    private const float BelowEdge = 24;

    private static readonly Color Accent = Color.Html("#F53F03");
    private static readonly Color TitleColor = Color.Html("#3A3633");
    private static readonly Color BodyColor = Color.Html("#6F6860");
    private static readonly Color Hairline = Color.Html("#ECE4DA");
    private static readonly Color Soft = Color.Html("#FFF1EA");

    public static void Build(Scene scene, DesktopShareSheet sheet, ShareRequest shared)
    {
        var root = scene.Root;
        var scaler = PickerLook.FitToWindow(scene); // and again when the window changes shape
        // As wide as the screens are laid out for.
        var width = scaler.ReferenceResolution.X;
        var contentWidth = width - (2 * Margin);

        var dim = root.AddChild("Dim").Stretch();
        dim.AddComponent<Image>().Color = Color.Black.WithAlpha(0.42f);
        dim.AddComponent<Button>().Click += sheet.Close; // a tap beside the sheet closes it

        var body = root.AddChild("Sheet").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, BelowEdge), new Vector2(width, 0));
        Stack(body, new Insets(Margin, 22, Margin, SpaceBelowButtons + BelowEdge));

        var grabber = Over(body, "Grabber", new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(40, 5)).AddComponent<Image>();
        grabber.Color = Hairline;
        grabber.CornerRadius = 2.5f;
        Label(Row(body, "Title", contentWidth, 30, 12), "共有", 18, 700, TitleColor);
        var close = CloseCross(Over(body, "CloseButton", new Vector2(1, 0), new Vector2(-Margin, 21), new Vector2(32, 32)));
        close.Click += sheet.Close;

        if (SharePreview.Load(shared.ImagePath) is { } preview)
        {
            var frame = Row(body, "Picture", contentWidth, contentWidth / preview.Aspect, 16).AddComponent<Image>();
            frame.Picture = preview.Picture;
            frame.Color = Color.White;
            frame.CornerRadius = 12;
            frame.RaycastTarget = false;
        }

        var textBox = Row(body, "Message", contentWidth, 0, 16);
        Stack(textBox, new Insets(14, 12, 14, 12));
        var box = textBox.AddComponent<Image>();
        box.Color = Color.Html("#FAF7F3");
        box.CornerRadius = 12;
        box.RaycastTarget = false;
        var text = Label(Row(textBox, "Text", contentWidth - 28, 48, 4), shared.Text, 14, 400, TitleColor);
        text.Alignment = TextAlign.TopLeft;
        text.Wrap = true;
        text.LineSpacing = 1.5f;
        var link = Label(Row(textBox, "Link", contentWidth - 28, 20), shared.Link, 14, 700, Accent);
        link.Alignment = TextAlign.Left;

        // Hidden until a copy, in room kept for it, so the buttons stay where they are.
        var copied = Label(Row(body, "Copied", contentWidth, 20, 6), DesktopShareSheet.CopiedMessage, 13, 700, Accent);
        copied.Enabled = false;
        var copy = PillButton(Row(body, "CopyButton", contentWidth, 50, 10), "テキストとリンクをコピー", Accent, Color.White);
        copy.Click += () =>
        {
            sheet.Copy(shared);
            copied.Enabled = true;
        };
        var folder = PillButton(Row(body, "OpenFolderButton", contentWidth, 50), "画像のフォルダを開く", Soft, Accent);
        folder.Click += () => sheet.OpenFolder(shared);

        var face = body.AddComponent<Image>();
        face.Color = Color.White;
        face.CornerRadius = 22;
        face.ShadowRadius = 24;

        root.AddComponent<ShareSheetKeys>().Close = close;
    }

    /// <summary>A vertical stack on the node that sizes it to its rows.</summary>
    private static StackLayout Stack(Node node, Insets padding)
    {
        var stack = node.AddComponent<StackLayout>();
        stack.FitContent = true;
        stack.Padding = padding;
        return stack;
    }

    /// <summary>The next row of a stack, with the space below it.</summary>
    private static Node Row(Node parent, string name, float width, float height, float spaceBelow = 0)
    {
        var row = parent.AddChild(name).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, height));
        if (spaceBelow != 0)
            row.AddComponent<LayoutElement>().SpaceAfter = spaceBelow;
        return row;
    }

    /// <summary>A part over the sheet's head, placed by a corner of the sheet and outside the stack.</summary>
    private static Node Over(Node body, string name, Vector2 corner, Vector2 offset, Vector2 size)
    {
        var node = body.AddChild(name).Place(corner, corner, offset, size);
        node.AddComponent<LayoutElement>().IgnoreLayout = true;
        return node;
    }

    private static Text Label(Node node, string content, float size, int weight, Color color)
    {
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Weight = weight;
        text.Color = color;
        return text;
    }

    private static Button PillButton(Node node, string label, Color fill, Color textColor)
    {
        var face = node.AddComponent<Image>();
        face.Color = fill;
        face.CornerRadius = node.Size.Y / 2;
        Label(node.AddChild("Text").Stretch(), label, 15, 700, textColor);
        return node.AddComponent<Button>();
    }

    private static Button CloseCross(Node node)
    {
        var back = node.AddComponent<Image>();
        back.Shape = ImageShape.Ellipse;
        back.Color = Color.Html("#F2EEE8");
        node.AddCross(new Vector2(13, 2.2f), BodyColor);
        return node.AddComponent<Button>();
    }
}

/// <summary>Esc closes the sheet.</summary>
internal sealed class ShareSheetKeys : Component, IKeyHandler
{
    public Button Close { get; set; } = null!;

    public bool OnKeyDown(KeyEvent e)
    {
        if (e.Key != Key.Escape)
            return false;
        Close.Press();
        return true;
    }
}
