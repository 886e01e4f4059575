namespace Portena.Engine.Rendering;

/// <summary>
/// How the colours a look sets reach the screen. The looks name one set of colours; a palette turns
/// each into the colour drawn, by what it paints: an ink (text, glyphs, a caret) or a surface (pages,
/// cards, fills, lines). The light look draws them as set.
/// </summary>
public abstract class Palette
{
    /// <summary>Every colour drawn as the look set it.</summary>
    public static readonly Palette AsSet = new Unchanged();

    /// <summary>Whether this palette draws light inks on dark surfaces.</summary>
    public abstract bool IsDark { get; }

    /// <summary>The colour drawn for text or a glyph set to <paramref name="color"/>.</summary>
    public abstract Color Ink(Color color);

    /// <summary>The colour drawn for a shape filled or stroked with <paramref name="color"/>.</summary>
    public abstract Color Surface(Color color);

    private sealed class Unchanged : Palette
    {
        public override bool IsDark => false;

        public override Color Ink(Color color) => color;

        public override Color Surface(Color color) => color;
    }
}
