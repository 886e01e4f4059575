using Portena.Engine.Rendering;
using static Portena.App.Core.AppLook;
using static Portena.App.Timer.TimerTabLook;

namespace Portena.App.Timer;

// Small building blocks of the tab: rows of a stack, labels, pills, icons and buttons.
public static partial class TimerTabLayout
{
    private static readonly Vector2 TopLeft = new(0, 0);
    private static readonly Vector2 TopCenter = new(0.5f, 0);
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 CenterLeft = new(0, 0.5f);
    private static readonly Vector2 CenterRight = new(1, 0.5f);

    private static Node Place(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) =>
        parent.AddChild(name).Place(anchor, pivot, offset, size);

    private static StackLayout Stack(Node node, StackAxis axis)
    {
        var stack = node.AddComponent<StackLayout>();
        stack.Axis = axis;
        return stack;
    }

    /// <summary>The next row of a vertical stack, centred across it, with the space below it.</summary>
    private static Node Row(Node stack, string name, Vector2 size, float spaceBelow = 0)
    {
        var row = Place(stack, name, TopCenter, TopCenter, Vector2.Zero, size);
        if (spaceBelow != 0)
            row.AddComponent<LayoutElement>().SpaceAfter = spaceBelow;
        return row;
    }

    /// <summary>A row as wide as the stack inside its padding.</summary>
    private static Node FullWidthRow(Node stack, string name, float height, float spaceBelow)
    {
        var row = Row(stack, name, new Vector2(0, height), spaceBelow);
        row.AnchorMin = TopLeft;
        row.AnchorMax = TopRight;
        return row;
    }

    /// <summary>A running time: equal-width digits, so it does not jitter from second to second.</summary>
    private static Text Digits(Node node, string content, float fontSize, Color color, TextAlign alignment = TextAlign.Center)
    {
        var text = node.AddLabel(content, fontSize, 700, color, alignment);
        text.TabularDigits = true;
        return text;
    }

    private static Image Pill(Node node, Color color, float height)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = height / 2;
        image.RaycastTarget = false;
        return image;
    }

    private static Image Icon(Node parent, string name, string picture, Vector2 anchor, Vector2 offset, float size, Color color)
    {
        var image = Place(parent, name, anchor, Center, offset, new Vector2(size)).AddComponent<Image>();
        image.Picture = Picture.Load(picture);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A pill-shaped button with an icon before its centred label; the node's image is the button's face.</summary>
    private static Node PillButton(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, float width, string label, string icon, Color face, Color ink, Action onClick)
    {
        var node = Place(parent, name, anchor, pivot, offset, new Vector2(width, ButtonHeight));
        var image = node.AddComponent<Image>();
        image.Color = face;
        image.CornerRadius = ButtonHeight / 2;
        node.AddComponent<Button>().Click += onClick;
        node.AddComponent<CanvasGroup>(); // fades the face, icon and label together
        var labelWidth = label.Length * ButtonFontSize;
        const float iconSize = 20;
        const float iconGap = 8;
        // Icon and label centred together.
        var shift = (iconSize + iconGap) / 2;
        Icon(node, "Icon", icon, Center, new Vector2(-(labelWidth / 2) - iconGap - (iconSize / 2) + shift, 0), iconSize, ink);
        Place(node, "Text", Center, Center, new Vector2(shift, 0), new Vector2(labelWidth + 8, ButtonHeight)).AddLabel(label, ButtonFontSize, 700, ink);
        return node;
    }

    /// <summary>A transparent area that takes taps.</summary>
    private static void Tappable(Node node, Action onClick)
    {
        node.AddComponent<Image>().Color = Color.Clear;
        node.AddComponent<Button>().Click += onClick;
    }
}
