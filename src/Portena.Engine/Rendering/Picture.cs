using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// A vector picture, drawn crisp at any scale: a Skia recording, made from the app's SVG documents
/// when the app is built (the app itself never parses SVG), or recorded at run time.
/// </summary>
public sealed class Picture
{
    /// <summary>What a recording in the asset folder ends with.</summary>
    public const string Extension = ".skp";

    // Shared by the engines of the process, by file: an asset does not change while it runs.
    private static readonly Dictionary<string, Picture> cache = new(StringComparer.Ordinal);

    private readonly Lock reading = new();
    private byte[]? recording;
    private SKPicture? skPicture;
    private SKRect bounds;

    private Picture(string name, byte[]? recording, SKPicture? skPicture)
    {
        Name = name;
        this.recording = recording;
        if (skPicture is not null)
        {
            this.skPicture = skPicture;
            bounds = skPicture.CullRect;
        }
    }

    public string Name { get; }

    private Lazy<Picture?>? dark;

    /// <summary>
    /// The picture drawn instead in a dark palette (the asset's ".dark" twin), if it has one. Read
    /// when first asked for: a light start never reads the twins.
    /// </summary>
    public Picture? Dark => dark?.Value;

    /// <summary>What a dark twin's name adds to its picture's.</summary>
    public const string DarkSuffix = ".dark";

    internal SKPicture SkPicture => Read();

    /// <summary>The document's own size and origin.</summary>
    public SKRect Bounds
    {
        get
        {
            Read();
            return bounds;
        }
    }

    /// <summary>Draws the picture in its own coordinates, for callers that rasterise it themselves.</summary>
    public void Draw(SKCanvas canvas) => canvas.DrawPicture(SkPicture);

    /// <summary>A picture recorded at run time; it is not disposed while the picture is in use.</summary>
    public static Picture FromRecording(string name, SKPicture picture) => new(name, null, picture);

    /// <summary>
    /// A picture from the current engine's assets by name without extension, read once. It is read
    /// back when first drawn or measured (a scene builds many it does not show at once); a damaged
    /// recording throws <see cref="InvalidDataException"/> then, each time.
    /// </summary>
    public static Picture Load(string name) => Load(EngineCore.Current.Pictures, name);

    /// <summary>Like <see cref="Load(string)"/> from the given folders, for work off the main thread.</summary>
    public static Picture Load(PictureFolders folders, string name)
    {
        var path = Path.GetFullPath(Path.Combine(folders.Assets, name + Extension));
        lock (cache)
        {
            if (cache.TryGetValue(path, out var p))
                return p;
            var dark = Path.GetFullPath(Path.Combine(folders.Assets, name + DarkSuffix + Extension));
            p = new Picture(name, File.ReadAllBytes(path), null)
            {
                // A twin that is there when the picture is loaded is read later; one that is not stays missing.
                dark = File.Exists(dark) ? new(() => new Picture(name + DarkSuffix, File.ReadAllBytes(dark), null)) : null,
            };
            cache[path] = p;
            return p;
        }
    }

    /// <summary>
    /// Pays Skia's first playback of a recording (a gradient, tinted and scaled as the picture cache
    /// draws) on the calling thread, away from the first frame. Safe beside the main thread.
    /// </summary>
    public static void WarmUp()
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 64, 64));
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 64), [SKColors.White, SKColors.Gray], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawCircle(32, 32, 29, fill);
        using var recorded = recorder.EndRecording();
        using var surface = SKSurface.Create(new SKImageInfo(32, 32, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var filter = SKColorFilter.CreateBlendMode(SKColors.Gray, SKBlendMode.Modulate);
        using var paint = new SKPaint { IsAntialias = true, ColorFilter = filter };
        var matrix = SKMatrix.CreateScale(0.5f, 0.5f);
        surface?.Canvas.DrawPicture(recorded, in matrix, paint);
    }

    private SKPicture Read()
    {
        if (Volatile.Read(ref skPicture) is { } ready)
            return ready;
        lock (reading)
        {
            if (skPicture is null)
            {
                using var data = SKData.CreateCopy(recording!);
                // Measured and drawn far from the Load call: the error has to say which picture.
                var picture = SKPicture.Deserialize(data)
                    ?? throw new InvalidDataException($"Picture '{Name}' is not a valid recording");
                bounds = picture.CullRect;
                recording = null;
                Volatile.Write(ref skPicture, picture);
            }
            return skPicture;
        }
    }
}
