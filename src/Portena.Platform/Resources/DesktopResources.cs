/*
 * Loads pictures by name, draws them into bitmaps and replaces files in one data folder. LoadImage
 * hands its caller a new bitmap to dispose of. WriteFile checks the name, fills a temporary file
 * in the same folder, renames it over the target and then restricts the result.
 */
using Portena.Engine.Logging;
using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Platform.Resources;

/// <summary>Pictures from Assets, PNG through Skia, and private files written whole into its folder.</summary>
public sealed class DesktopResources : IResources
{
    public DesktopResources(string dataFolder) => DataFolder = dataFolder;

    public string DataFolder { get; }

    public Picture LoadPicture(string name) => Picture.Load(name);

    public SKBitmap LoadImage(string name, float scale = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        var picture = Picture.Load(name);
        var bounds = picture.Bounds;
        // Rounding up keeps a partial last pixel: 10.5 wide at scale 1.5 is 15.75, so 16. The
        // minimum of 1 gives an empty picture a valid bitmap.
        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        // Set after the scale, so it moves in picture units: a left edge of 4 at scale 2 lands on
        // (4 - 4) × 2 = 0, where the reverse order would give 4 × 2 - 4 = 4.
        canvas.Translate(-bounds.Left, -bounds.Top);
        picture.Draw(canvas);
        canvas.Flush();
        return bitmap;
    }

    public byte[] EncodePng(SKBitmap bitmap) => PngEncoder.Encode(bitmap);

    public string WriteFile(string fileName, byte[] bytes)
    {
        DataFileName.Check(fileName);
        if (!Directory.Exists(DataFolder))
            PrivateFiles.CreateFolder(DataFolder, Debug.Current);
        var path = Path.Combine(DataFolder, fileName);
        // Written beside the target and renamed over it, so a reader never sees half a file.
        var temp = Path.Combine(DataFolder, $".{fileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = PrivateFiles.FileMode,
            };
            // The inner block closes the stream before the rename, since Windows refuses to move a
            // file held open this way.
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                // Forces the bytes to disk before the rename, so a crash is less likely to leave
                // the final name on missing content.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (UnauthorizedAccessException e)
        {
            // Deleting is harmless if the temporary file was never created. The exception is
            // wrapped because callers are promised an IOException.
            File.Delete(temp);
            throw new IOException($"Could not write '{fileName}': {e.Message}", e);
        }
        catch (IOException)
        {
            File.Delete(temp);
            throw;
        }
        PrivateFiles.Restrict(path, Debug.Current);
        return path;
    }
}
