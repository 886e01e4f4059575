using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// Parsed pictures kept as Skia's own recording, named by a hash of the document and of Skia's
/// version: a later start reads them back without the SVG library, its XML parser and the
/// network and cryptography code that parser pulls in. Every fault only means parsing again.
/// </summary>
internal static class KeptPictures
{
    private const string Extension = ".skp";

    /// <summary>True when the folder holds at least one recording (the parser will likely not be needed).</summary>
    public static bool HasEntries(string? folder)
    {
        try
        {
            return folder != null && Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*" + Extension).Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static bool Has(string folder, string svg) => File.Exists(PathOf(folder, svg));

    public static SKPicture? Read(string folder, string svg)
    {
        try
        {
            var path = PathOf(folder, svg);
            if (!File.Exists(path))
                return null;
            using var data = SKData.CreateCopy(File.ReadAllBytes(path));
            return SKPicture.Deserialize(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Written beside and renamed, so a reader never sees half a file.</summary>
    public static void Write(string folder, string svg, SKPicture picture, Logging.Log? log)
    {
        var path = PathOf(folder, svg);
        var partial = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var data = picture.Serialize())
            using (var file = File.Create(partial))
                data.SaveTo(file);
            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Could not keep a parsed picture in {folder}: {e.Message}");
            TryDelete(partial);
        }
    }

    // Text would be recorded with its typeface, and a picture with text is not drawn on the first frame.
    public static bool Keeps(string svg) => !svg.Contains("<text", StringComparison.Ordinal);

    private static string PathOf(string folder, string svg) => Path.Combine(folder, $"{Hash(svg):x16}{Extension}");

    // FNV-1a over the document and Skia's version; no cryptography wanted (that is what it avoids).
    private static ulong Hash(string svg)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in SkiaVersion + "\n" + svg)
            hash = (hash ^ c) * 1099511628211UL;
        return hash;
    }

    private static readonly string SkiaVersion = SkiaSharpVersion.Native.ToString();

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
