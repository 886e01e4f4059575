using System.Numerics;
using Portena.Engine;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using Portena.Platform.Pickers;

namespace Portena.Platform.Sharing;

/// <summary>The sheet's scene: the window dimmed, and a sheet rising from the bottom edge.</summary>
internal static class ShareSheetLayout
{
    public const float Width = 414;
    private const float Margin = 20;
    private const float ContentWidth = Width - (2 * Margin);

    private static readonly Color Accent = Color.Html("#F53F03");
    private static readonly Color TitleColor = Color.Html("#3A3633");
    private static readonly Color BodyColor = Color.Html("#6F6860");
    private static readonly Color Hairline = Color.Html("#ECE4DA");
    private static readonly Color Soft = Color.Html("#FFF1EA");

    public static void Build(Scene scene, DesktopShareSheet sheet, ShareRequest shared)
    {
        var root = scene.Root;
        PickerLook.FitToWindow(scene); // and again when the window changes shape

        var dim = root.AddChild("Dim").Stretch();
        dim.AddComponent<Image>().Color = Color.Black.WithAlpha(0.42f);
        dim.AddComponent<Button>().Click += sheet.Close; // a tap beside the sheet closes it

        var body = root.AddChild("Sheet");
        var top = 0f;
        var grabber = Place(body, "Grabber", (Width - 40) / 2, top + 8, 40, 5).AddComponent<Image>();
        grabber.Color = Hairline;
        grabber.CornerRadius = 2.5f;
        Label(Place(body, "Title", Margin, top + 22, ContentWidth, 30), "共有", 18, 700, TitleColor);
        var close = CloseCross(Place(body, "CloseButton", Width - Margin - 32, top + 21, 32, 32));
        close.Click += sheet.Close;
        top += 64;

        var preview = SharePreview.Load(shared.ImagePath);
        var height = preview is { } p ? ContentWidth / p.Aspect : 0;
        if (preview is { } shown)
        {
            var frame = Place(body, "Picture", Margin, top, ContentWidth, height).AddComponent<Image>();
            frame.Picture = shown.Picture;
            frame.Color = Color.White;
            frame.CornerRadius = 12;
            frame.RaycastTarget = false;
            top += height + 16;
        }

        var textBox = Place(body, "Message", Margin, top, ContentWidth, 0);
        var box = textBox.AddComponent<Image>();
        box.Color = Color.Html("#FAF7F3");
        box.CornerRadius = 12;
        box.RaycastTarget = false;
        var text = Label(Place(textBox, "Text", 14, 12, ContentWidth - 28, 48), shared.Text, 14, 400, TitleColor);
        text.Alignment = TextAlign.TopLeft;
        text.Wrap = true;
        text.LineSpacing = 1.5f;
        var link = Label(Place(textBox, "Link", 14, 64, ContentWidth - 28, 20), shared.Link, 14, 700, Accent);
        link.Alignment = TextAlign.Left;
        textBox.Size = new Vector2(ContentWidth, 96);
        top += 96 + 16;

        var copied = Label(Place(body, "Copied", Margin, top, ContentWidth, 20), DesktopShareSheet.CopiedMessage, 13, 700, Accent);
        copied.Node.SetActive(false);
        top += 26;
        var copy = PillButton(Place(body, "CopyButton", Margin, top, ContentWidth, 50), "テキストとリンクをコピー", Accent, Color.White);
        copy.Click += () =>
        {
            sheet.Copy(shared);
            copied.Node.SetActive(true);
        };
        top += 60;
        var folder = PillButton(Place(body, "OpenFolderButton", Margin, top, ContentWidth, 50), "画像のフォルダを開く", Soft, Accent);
        folder.Click += () => sheet.OpenFolder(shared);
        top += 50 + 34;

        body.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, 24), new Vector2(Width, top + 24)); // its lower corners below the edge
        var face = body.AddComponent<Image>();
        face.Color = Color.White;
        face.CornerRadius = 22;
        face.ShadowRadius = 24;

        root.AddComponent<ShareSheetKeys>().Close = close;
    }

    private static Node Place(Node parent, string name, float x, float y, float width, float height) =>
        parent.AddChild(name).Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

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
