namespace Portena.App.Core;

public static class ImageExt
{
    /// <summary>Keeps the image's red, green and blue and sets its alpha.</summary>
    public static void SetOpacity(this Image image, float alpha) => image.Color = image.Color.WithAlpha(alpha);
}

public static class TextLabelExt
{
    /// <summary>Keeps the label's red, green and blue and sets its alpha.</summary>
    public static void SetOpacity(this Text text, float alpha) => text.Color = text.Color.WithAlpha(alpha);
}
