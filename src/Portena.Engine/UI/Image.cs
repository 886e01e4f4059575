using Portena.Engine.Rendering;

namespace Portena.Engine.UI;

public enum ImageShape
{
    /// <summary>The rect, with <see cref="Image.CornerRadius"/> when set.</summary>
    Rect,

    /// <summary>The ellipse inscribed in the rect.</summary>
    Ellipse,

    /// <summary>A ring inscribed in the rect, <see cref="Image.RingThickness"/> wide.</summary>
    Ring,
}

/// <summary>
/// A picture or a plain shape, tinted by its colour. With <see cref="FillRadial"/> only a sector
/// is drawn: from the node's 0:00 direction, clockwise, <see cref="FillAmount"/> of the full turn.
/// </summary>
public sealed partial class Image : Graphic
{
    private Picture? picture;
    private ImageShape shape;
    private float cornerRadius;
    private float ringThickness = 10;
    private bool fillRadial;
    private float fillAmount = 1;
    private Color? borderColor;
    private float borderWidth;
    private Color? gradientEnd;
    private float shadowRadius;

    /// <summary>An SVG picture; none draws the shape in the colour.</summary>
    public Picture? Picture { get => picture; set => Change(ref picture, value); }

    public ImageShape Shape { get => shape; set => Change(ref shape, value); }

    public float CornerRadius { get => cornerRadius; set => Change(ref cornerRadius, value); }

    public float RingThickness { get => ringThickness; set => Change(ref ringThickness, value); }

    public bool FillRadial { get => fillRadial; set => Change(ref fillRadial, value); }

    public float FillAmount { get => fillAmount; set => Change(ref fillAmount, Math.Clamp(value, 0, 1)); }

    /// <summary>A stroke along the shape's edge, drawn inside it.</summary>
    public Color? BorderColor { get => borderColor; set => Change(ref borderColor, value); }

    public float BorderWidth { get => borderWidth; set => Change(ref borderWidth, value); }

    /// <summary>When set, the shape is filled with a top-to-bottom gradient from the colour to this one.</summary>
    public Color? GradientEnd { get => gradientEnd; set => Change(ref gradientEnd, value); }

    /// <summary>A soft shadow below the shape, for cards.</summary>
    public float ShadowRadius { get => shadowRadius; set => Change(ref shadowRadius, value); }
}
