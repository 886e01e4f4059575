using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Platform.Resources;

/// <summary>
/// Resources in memory: pictures are small placeholders, files are kept in <see cref="Files"/>
/// and never reach the disk.
/// </summary>
public sealed class RecordingResources : IResources
{
    private readonly List<string> loaded = [];
    private readonly List<(string FileName, byte[] Bytes)> writes = [];
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public string DataFolder { get; set; } = Path.Combine(Path.GetTempPath(), "portena-recording-data");

    /// <summary>Names of the pictures and images asked for, in order.</summary>
    public IReadOnlyList<string> Loaded => loaded;

    /// <summary>Every write, in order.</summary>
    public IReadOnlyList<(string FileName, byte[] Bytes)> Writes => writes;

    /// <summary>The latest content of each file written.</summary>
    public IReadOnlyDictionary<string, byte[]> Files => files;

    public int PngEncodings { get; private set; }

    /// <summary>When set, writes throw as a full disk would.</summary>
    public bool FailWrites { get; set; }

    public Picture LoadPicture(string name)
    {
        loaded.Add(name);
        return Picture.FromRecording(name, Placeholder());
    }

    // A white square of 8 × 8.
    private static SKPicture Placeholder()
    {
        using var recorder = new SKPictureRecorder();
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        recorder.BeginRecording(SKRect.Create(8, 8)).DrawRect(SKRect.Create(8, 8), white);
        return recorder.EndRecording();
    }

    public SKBitmap LoadImage(string name, float scale = 1f)
    {
        loaded.Add(name);
        var size = Math.Max(1, (int)MathF.Ceiling(8 * scale));
        var bitmap = new SKBitmap(size, size);
        bitmap.Erase(SKColors.White);
        return bitmap;
    }

    public byte[] EncodePng(SKBitmap bitmap)
    {
        PngEncodings++;
        return PngEncoder.Encode(bitmap);
    }

    public string WriteFile(string fileName, byte[] bytes)
    {
        DataFileName.Check(fileName);
        if (FailWrites)
            throw new IOException($"Could not write '{fileName}'");
        writes.Add((fileName, bytes.ToArray()));
        files[fileName] = bytes.ToArray();
        return Path.Combine(DataFolder, fileName);
    }
}
