using System.Runtime.CompilerServices;
using Portena.Engine.Logging;
using SkiaSharp;
using Svg.Skia;

namespace Portena.Engine.Rendering;

/// <summary>A vector picture from an SVG document, drawn crisp at any scale.</summary>
public sealed class Picture
{
    // Shared by the engines of the process: an asset's file does not change while it runs.
    private static readonly Dictionary<(string Path, string? Cache), Picture> cache = [];

    // One document at a time, from whichever thread: the parser's shared state is not known to be
    // thread-safe, and the start-up warm-up parses on a worker while the main thread may ask too.
    private static readonly Lock parser = new();
    private static bool warmedUp;

    private readonly string? keptIn;
    private readonly Log? log;
    private string? source;
    private SKPicture? skPicture;
    private SKRect bounds;

    /// <param name="keptIn">Where its parsed recording is kept; none for a picture that is not an asset.</param>
    /// <param name="log">Told when the recording cannot be kept.</param>
    private Picture(string name, string svg, string? keptIn, Log? log)
    {
        Name = name;
        source = svg;
        this.keptIn = keptIn;
        this.log = log;
    }

    public string Name { get; }

    internal SKPicture SkPicture => Parsed();

    /// <summary>The document's own size and origin.</summary>
    public SKRect Bounds
    {
        get
        {
            Parsed();
            return bounds;
        }
    }

    /// <summary>Draws the picture in its own coordinates, for callers that rasterise it themselves.</summary>
    public void Draw(SKCanvas canvas) => canvas.DrawPicture(SkPicture);

    /// <summary>A picture parsed at once; an invalid document throws <see cref="InvalidDataException"/> here.</summary>
    public static Picture FromSvg(string name, string svg)
    {
        var picture = new Picture(name, svg, keptIn: null, log: null);
        picture.Parsed();
        return picture;
    }

    /// <summary>
    /// A picture from the current engine's assets by file name without ".svg", read once. It is
    /// parsed when first drawn or measured (a scene builds many it does not show at once); an
    /// invalid document throws <see cref="InvalidDataException"/> then, each time.
    /// </summary>
    public static Picture Load(string name)
    {
        var engine = EngineCore.Current;
        return Load(engine.Pictures, engine.Log, name);
    }

    /// <summary>Like <see cref="Load(string)"/> from the given folders, for work off the main thread.</summary>
    public static Picture Load(PictureFolders folders, Log log, string name)
    {
        var path = Path.GetFullPath(Path.Combine(folders.Assets, name + ".svg"));
        lock (cache)
        {
            if (cache.TryGetValue((path, folders.Cache), out var p))
                return p;
            p = new Picture(name, File.ReadAllText(path), folders.Cache, log);
            cache[(path, folders.Cache)] = p;
            return p;
        }
    }

    /// <summary>
    /// Pays the parser's first-use cost (its assemblies, types and code, some 100 ms) on the calling
    /// thread, with a small document of the kinds of elements the app's pictures use, unless the
    /// kept pictures make the parser unlikely to be needed. Once per process.
    /// </summary>
    public static void WarmUp(string? cacheFolder)
    {
        lock (parser)
        {
            if (warmedUp)
                return;
            warmedUp = true;
            if (KeptPictures.HasEntries(cacheFolder))
            {
                using var recorded = Recorded();
                PlayBack(recorded);
            }
            else
            {
                WarmUpParser();
            }
        }
    }

    /// <summary>
    /// Parses and keeps every asset not kept yet, one document at a time beside the main thread,
    /// so that later starts never need the parser, whichever screen they open. Only time is lost
    /// on a document that does not parse: it is reported when it is drawn.
    /// </summary>
    public static void KeepAssets(PictureFolders folders, Log log)
    {
        if (folders.Cache is not { } cacheFolder || !Directory.Exists(folders.Assets))
            return;
        foreach (var path in Directory.EnumerateFiles(folders.Assets, "*.svg", SearchOption.AllDirectories))
        {
            var svg = File.ReadAllText(path);
            if (!KeptPictures.Keeps(svg) || KeptPictures.Has(cacheFolder, svg))
                continue;
            lock (parser)
            {
                try
                {
                    KeptPictures.Write(cacheFolder, svg, Parse(path, svg), log);
                }
                catch (InvalidDataException)
                {
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)] // keeps the SVG library unloaded when it is not called
    private static void WarmUpParser()
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(WarmUpDocument));
        if (svg.Load(stream) is { } picture)
            PlayBack(picture);
    }

    private static SKPicture Recorded()
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 64, 64));
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 64), [SKColors.White, SKColors.Gray], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawCircle(32, 32, 29, fill);
        return recorder.EndRecording();
    }

    // Played back once, tinted as the picture cache does, for Skia's side of the first frame.
    private static void PlayBack(SKPicture picture)
    {
        using var surface = SKSurface.Create(new SKImageInfo(32, 32, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var filter = SKColorFilter.CreateBlendMode(SKColors.Gray, SKBlendMode.Modulate);
        using var paint = new SKPaint { IsAntialias = true, ColorFilter = filter };
        var matrix = SKMatrix.CreateScale(0.5f, 0.5f);
        surface?.Canvas.DrawPicture(picture, in matrix, paint);
    }

    private SKPicture Parsed()
    {
        if (Volatile.Read(ref skPicture) is { } ready)
            return ready;
        lock (parser)
        {
            if (skPicture is null)
            {
                var picture = Obtain(Name, source!, keptIn, log);
                bounds = picture.CullRect;
                source = null;
                Volatile.Write(ref skPicture, picture);
            }
            return skPicture;
        }
    }

    private static SKPicture Obtain(string name, string svg, string? cacheFolder, Log? log)
    {
        if (cacheFolder is null || !KeptPictures.Keeps(svg))
            return Parse(name, svg);
        if (KeptPictures.Read(cacheFolder, svg) is { } kept)
            return kept;
        var picture = Parse(name, svg);
        KeptPictures.Write(cacheFolder, svg, picture, log);
        return picture;
    }

    [MethodImpl(MethodImplOptions.NoInlining)] // keeps the SVG library unloaded when it is not called
    private static SKPicture Parse(string name, string svg)
    {
        SKPicture? picture;
        try
        {
            // Not disposed: that would free the picture it made.
            var document = new SKSvg();
            using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svg));
            picture = document.Load(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Parsed when first drawn, far from the Load call: the error has to say which picture.
            throw new InvalidDataException($"Picture '{name}' is not a valid SVG document: {e.Message}", e);
        }
        return picture ?? throw new InvalidDataException($"Picture '{name}' is not a valid SVG document");
    }

    private const string WarmUpDocument = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <defs>
            <linearGradient id="a" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#FF7D36"/>
              <stop offset="1" stop-color="#F53F03"/>
            </linearGradient>
            <radialGradient id="b" cx="0.5" cy="0.5" r="0.5">
              <stop offset="0" stop-color="#FFFFFF"/>
              <stop offset="1" stop-color="#FFFFFF" stop-opacity="0"/>
            </radialGradient>
          </defs>
          <circle cx="32" cy="32" r="29" fill="url(#a)" stroke="#FFFFFF" stroke-width="4"/>
          <g transform="translate(2 2) rotate(10 32 32)" fill="none" stroke="#FFFFFF" stroke-width="3" stroke-linecap="round" stroke-linejoin="round">
            <path d="M32 12.5C33.8 20.2 43.5 24.8 43.5 36C43.5 44.3 38.4 50.5 32 50.5Z"/>
            <line x1="8" y1="8" x2="20" y2="20" stroke-dasharray="2 3" stroke-opacity="0.5"/>
          </g>
          <rect x="10" y="40" width="16" height="12" rx="3" fill="url(#b)" fill-opacity="0.8"/>
          <path d="M40 40h12v12h-12zM44 44h4v4h-4z" fill="#FFFFFF" fill-rule="evenodd"/>
        </svg>
        """;
}
