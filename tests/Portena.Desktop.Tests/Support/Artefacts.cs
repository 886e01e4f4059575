namespace Portena.Desktop.Tests.Support;

/// <summary>Where the tests keep what CI uploads: .out/test-results/screens/ in the repository, which ./test prints.</summary>
public static class Artefacts
{
    public static string RepositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (!File.Exists(Path.Combine(dir.FullName, "Portena.sln")))
                dir = dir.Parent ?? throw new InvalidOperationException($"No Portena.sln above {AppContext.BaseDirectory}");
            return dir.FullName;
        }
    }

    /// <summary>A folder of screenshots, created when missing.</summary>
    public static string Screens(string? sub = null) =>
        Directory.CreateDirectory(Path.Combine(RepositoryRoot, ".out", "test-results", "screens", sub ?? "")).FullName;
}
