namespace Portena.Engine.Rendering;

/// <summary>Where an engine reads the app's pictures (SVG files) and keeps their parsed recordings.</summary>
/// <param name="Assets">The folder of the SVG files.</param>
/// <param name="Cache">Where parsed pictures are kept between runs; none when null.</param>
public sealed record PictureFolders(string Assets, string? Cache)
{
    /// <summary>Assets next to the executable, nothing kept.</summary>
    public static PictureFolders BesideExecutable { get; } = new(Path.Combine(AppContext.BaseDirectory, "Assets"), null);
}
