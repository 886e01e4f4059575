/*
 * Holds the palette, sizes and button styling that DialogCard builds its dialogs from. DialogCard
 * creates and sizes a node, then passes it to Button, which adds a face image, a stretched label
 * child and finally the Button component. LineSpacingOf serves both the measuring and the drawing
 * of labels, so the height reserved for a card part agrees with its text.
 */
using Portena.App.Core;

namespace Portena.App.Dialogs;

/// <summary>Colours, sizes and the three button looks of the dialogs.</summary>
public static class DialogLook
{
    public enum ButtonStyle
    {
        Primary,
        Secondary,
        Plain,
    }

    public const float CardRadius = 22;
    public const float TitleSize = 19;
    public const float MessageSize = 14;
    public const float ButtonTextSize = 16;

    public static readonly Color Scrim = new(0.09f, 0.06f, 0.04f, 0.5f);
    public static readonly Color ThemeSoft = Color.Html("#FDE6DC");
    public static readonly Color MessageColor = Color.Html("#7A726B");
    public static readonly Color CrossBackground = Color.Html("#F3EEEA");
    public static readonly Color Hairline = Color.Html("#E9DFD6");

    /// <summary>Line height of a title (bold) or a message.</summary>
    public static float LineSpacingOf(int weight) => weight >= 700 ? 1.35f : 1.5f;

    /// <summary>Gives a node a pill button's look and its label, and makes it a button.</summary>
    public static Button Button(Node node, string label, ButtonStyle style)
    {
        var face = node.AddComponent<Image>();
        // Half the height gives round ends, so the node must be sized first: a 50-high button gets
        // radius 25.
        face.CornerRadius = node.Size.Y / 2;
        face.Color = style switch
        {
            ButtonStyle.Primary => AppConst.themeColor,
            ButtonStyle.Secondary => Color.White,
            _ => Color.Clear,
        };
        if (style == ButtonStyle.Secondary)
        {
            face.BorderColor = AppConst.themeColor;
            face.BorderWidth = 1.5f;
        }
        // FastingCompleteLayout looks this child up by the name Text, so renaming it breaks that
        // lookup.
        var text = node.AddChild("Text").Stretch().AddComponent<Text>();
        text.Content = label;
        text.FontSize = style == ButtonStyle.Plain ? ButtonTextSize - 1 : ButtonTextSize;
        text.Weight = 700;
        text.Color = style switch
        {
            ButtonStyle.Primary => AppConst.lightTextColor,
            ButtonStyle.Secondary => AppConst.themeColor,
            _ => MessageColor,
        };
        return node.AddComponent<Button>();
    }
}
