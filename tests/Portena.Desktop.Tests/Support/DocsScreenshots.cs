namespace Portena.Desktop.Tests.Support;

/// <summary>docs/screenshots of the repository, where a test keeps a frame the README shows.</summary>
public static class DocsScreenshots
{
    public static string PathOf(string name)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Portena.sln")))
            root = root.Parent;
        if (root is null)
            throw new InvalidOperationException($"No Portena.sln above {AppContext.BaseDirectory}");
        return Path.Combine(root.FullName, "docs", "screenshots", name);
    }
}
