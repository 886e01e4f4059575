namespace Portena.App.About;

/// <summary>One library or font shipped with the app, as its package states its licence.</summary>
public readonly record struct Licence(string Name, string Version, string Terms);

/// <summary>
/// The licences the build gathered from the packages (Assets/licences: index.tsv, one
/// "name, version, licence" a line, and notices.txt, the texts); none when the build left them out.
/// </summary>
public static class Licences
{
    public const string FolderName = "licences";
    public const string IndexFile = "index.tsv";
    public const string NoticesFile = "notices.txt";

    /// <summary>The folder of the gathered licences beside the app's pictures.</summary>
    public static string Folder(EngineCore engine) => Path.Combine(engine.Pictures.Assets, FolderName);

    public static IReadOnlyList<Licence> Read(string folder)
    {
        var index = Path.Combine(folder, IndexFile);
        if (!File.Exists(index))
            return [];
        var licences = new List<Licence>();
        foreach (var line in File.ReadLines(index))
        {
            var parts = line.Split('\t');
            if (parts.Length == 3 && parts[0].Length > 0)
                licences.Add(new Licence(parts[0], parts[1], parts[2]));
        }
        return licences;
    }
}
