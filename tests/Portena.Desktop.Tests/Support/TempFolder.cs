/*
 * Creates a GUID-named directory so that parallel tests do not collide; the indexer only joins
 * paths, creating nothing.
 */
namespace Portena.Desktop.Tests.Support;

/// <summary>A folder under the temp folder for one test, deleted afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "portena-desktop-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    public void Dispose()
    {
        // Deleting a missing folder throws, so one already removed is skipped.
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
