namespace Portena.Desktop.Tests.Support;

/// <summary>
/// Where a test keeps a frame the README shows: the folder PORTENA_SHOTS names (docs/screenshots,
/// relative to the repository, to refresh them), else the test results, so a plain run leaves the
/// repository as it was.
/// </summary>
public static class DocsScreenshots
{
    public static string PathOf(string name) =>
        Environment.GetEnvironmentVariable("PORTENA_SHOTS") is { Length: > 0 } folder
            ? Path.Combine(Path.GetFullPath(folder, Artefacts.RepositoryRoot), name)
            : Path.Combine(Artefacts.Screens("docs"), name);
}
