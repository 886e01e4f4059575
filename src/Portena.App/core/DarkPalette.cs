using Portena.Engine.Rendering;

namespace Portena.App.Core;

/// <summary>
/// The dark look: warm greys under light inks, the theme colour and the tiles' colours kept.
/// A light surface becomes a dark grey as far below the card as it was below white, keeping its
/// tint; a dark ink becomes as light as it was dark; every ink is raised until it reads on the
/// lightest grey text sits on. Colours the looks share are named here where the rule alone is
/// not the design (the page is darker than a card, as a raised card is lighter).
/// </summary>
public sealed class DarkPalette : Palette
{
    public static readonly DarkPalette Instance = new();

    /// <summary>The page, top and bottom.</summary>
    public static readonly Color Page = Color.Html("#1D1815");
    public static readonly Color PageBottom = Color.Html("#181310");

    /// <summary>A card, a sheet, the tab bar: what white is in the light look.</summary>
    public static readonly Color Card = Color.Html("#2B2420");

    /// <summary>The theme colour as a face under white text (a button, the pickers' header): deep enough for the text to read.</summary>
    public static readonly Color AccentFace = Color.Html("#D93600");

    /// <summary>The lightest grey that body text is set on (a chip, a field); every ink reads on it.</summary>
    public static readonly Color TextGround = Color.Html("#483B33");

    /// <summary>Body text's least contrast, with a little room for anti-aliasing.</summary>
    public const double InkContrast = 4.6;

    // How far a light surface's distance below white lifts it above the card, and how much of its tint it keeps.
    private const float SurfaceLift = 0.75f;
    private const float TintKept = 0.9f;

    private static readonly Dictionary<Color, Color> NamedSurfaces = new()
    {
        [AppLook.BackgroundTop] = Page,
        [AppLook.BackgroundBottom] = PageBottom,
        [Color.White] = Card,
        [AppConst.themeColor] = AccentFace,
    };

    private readonly Dictionary<Color, Color> inks = [];
    private readonly Dictionary<Color, Color> surfaces = [];

    private DarkPalette()
    {
    }

    public override bool IsDark => true;

    public override Color Ink(Color color)
    {
        var opaque = color.WithAlpha(1);
        if (!inks.TryGetValue(opaque, out var ink))
            inks[opaque] = ink = InkOf(opaque);
        return ink.WithAlpha(color.A);
    }

    public override Color Surface(Color color)
    {
        // A see-through dark layer (a scrim, a shade) dims what lies below in both looks.
        if (color.A < 1 && Hsl.Of(color).L < 0.35f)
            return color;
        var opaque = color.WithAlpha(1);
        if (!surfaces.TryGetValue(opaque, out var surface))
            surfaces[opaque] = surface = SurfaceOf(opaque);
        return surface.WithAlpha(color.A);
    }

    private static Color InkOf(Color c)
    {
        var (h, s, l) = Hsl.Of(c);
        // Greys and browns turn over; a colour keeps its hue and is only lifted below.
        var ink = l < 0.5f && s < 0.5f ? Hsl.ToColor(h, s, 1 - (l * 0.8f)) : c;
        return Contrast.LiftedToRead(ink, TextGround, InkContrast);
    }

    private static Color SurfaceOf(Color c)
    {
        if (NamedSurfaces.TryGetValue(c, out var named))
            return named;
        var (_, s, l) = Hsl.Of(c);
        if (l >= 0.7f)
        {
            var mean = (c.R + c.G + c.B) / 3;
            var lift = (1 - l) * SurfaceLift;
            return new Color(
                Channel(Card.R + lift + ((c.R - mean) * TintKept)),
                Channel(Card.G + lift + ((c.G - mean) * TintKept)),
                Channel(Card.B + lift + ((c.B - mean) * TintKept)));
        }
        // A dark shape (the dial's progress, a black scrim's colour) is drawn like an ink, except black,
        // which dims what lies below in both looks.
        if (l < 0.35f && s < 0.5f && c != Color.Black)
            return Hsl.ToColor(Hsl.Of(c).H, s, 1 - (l * 0.8f));
        return c;
    }

    private static float Channel(float v) => Math.Clamp(v, 0, 1);
}
