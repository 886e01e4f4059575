namespace Portena.Engine.Rendering;

/// <summary>Where an engine reads the app's pictures (the recordings made from its SVG files when it is built).</summary>
/// <param name="Assets">The folder of the recordings.</param>
public sealed record PictureFolders(string Assets)
{
    /// <summary>Assets next to the executable.</summary>
    public static PictureFolders BesideExecutable { get; } = new(Path.Combine(AppContext.BaseDirectory, "Assets"));
}
