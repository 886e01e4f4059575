namespace Portena.App.Core;

/// <summary>
/// What the screens share of their look: the inks and surfaces of the theme, a tab's margins and
/// title, and the rows of a grouped list, in layout units of the reference screen. A tab's or a
/// sheet's look holds only what is its own.
/// </summary>
public static class AppLook
{
    /// <summary>The width the screens are laid out for.</summary>
    public static float ScreenWidth => AppNames.ReferenceSize.X;

    // A tab's content: its side margins and the title at the top.
    public const float Margin = 24;
    public const float TitleTop = 36;
    public const float TitleHeight = 40;
    public const float TitleSize = 28;

    /// <summary>The screen's width inside a tab's margins.</summary>
    public static float ContentWidth => WidthInside(Margin);

    // The rows of a grouped list (the settings tab's groups): a tinted tile with a white glyph, then the label.
    public const float RowHeight = 42;
    public const float RowInset = 14;
    public const float TileSize = 30;
    public const float TileRadius = 8;

    public static Color DarkText => AppConst.darkTextColor;
    public static Color MutedText => AppConst.lightThemeColor;
    public static Color Accent => AppConst.themeColor;

    /// <summary>The darkest ink: large numbers, and what must stand out most.</summary>
    public static readonly Color StrongText = Color.Html("#3B2A23");

    public static readonly Color SoftAccent = Color.Html("#FFE8DA");
    public static readonly Color AutophagyColor = Color.Html("#0F9480");
    public static readonly Color SoftAutophagy = Color.Html("#DDF3EE");

    public static readonly Color BackgroundTop = Color.Html("#FFFAF5");
    public static readonly Color BackgroundBottom = Color.Html("#F8F1E9");
    public static readonly Color CardColor = Color.White;
    public static readonly Color Hairline = Color.Html("#ECE4DA");

    /// <summary>The face of a neutral chip and of a round control (arrows, a sheet's close cross).</summary>
    public static readonly Color ChipColor = Color.Html("#F1EAE1");

    /// <summary>The screen's width inside the given side margins.</summary>
    public static float WidthInside(float margin) => ScreenWidth - (2 * margin);
}
