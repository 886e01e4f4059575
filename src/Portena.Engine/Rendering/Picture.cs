using SkiaSharp;
using Svg.Skia;

namespace Portena.Engine.Rendering;

/// <summary>A vector picture from an SVG document, drawn crisp at any scale.</summary>
public sealed class Picture
{
    private static readonly Dictionary<string, Picture> cache = new(StringComparer.Ordinal);

    private Picture(string name, SKPicture skPicture)
    {
        Name = name;
        SkPicture = skPicture;
        Bounds = skPicture.CullRect;
    }

    public string Name { get; }

    internal SKPicture SkPicture { get; }

    /// <summary>The document's own size and origin.</summary>
    public SKRect Bounds { get; }

    /// <summary>Draws the picture in its own coordinates, for callers that rasterise it themselves.</summary>
    public void Draw(SKCanvas canvas) => canvas.DrawPicture(SkPicture);

    /// <summary>The folder that holds the app's pictures (Assets next to the executable).</summary>
    public static string AssetFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Assets");

    public static Picture FromSvg(string name, string svg)
    {
        var svgPicture = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svg));
        var pic = svgPicture.Load(stream) ?? throw new InvalidDataException($"Picture '{name}' is not a valid SVG document");
        return new Picture(name, pic);
    }

    /// <summary>A picture from Assets by file name without ".svg", loaded once.</summary>
    public static Picture Load(string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue(name, out var p))
                return p;
            var path = Path.Combine(AssetFolder, name + ".svg");
            p = FromSvg(name, File.ReadAllText(path));
            cache[name] = p;
            return p;
        }
    }
}
