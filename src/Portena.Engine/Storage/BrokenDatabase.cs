using System.Globalization;

namespace Portena.Engine.Storage;

/// <summary>Keeps a database that cannot be opened, intact, beside the new one.</summary>
internal static class BrokenDatabase
{
    private static readonly string[] Sidecars = ["-wal", "-shm", "-journal"];

    /// <summary>Renames the file (and its sidecars) to "&lt;name&gt;.broken-yyyyMMdd-HHmmss"; returns the new path.</summary>
    public static string MoveAside(string path, TimeProvider time)
    {
        var stamp = time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.broken-{stamp}";
        // Two broken files in the same second must not overwrite each other.
        for (var n = 2; Taken(aside); n++)
            aside = $"{path}.broken-{stamp}-{n}";

        File.Move(path, aside);
        foreach (var sidecar in Sidecars)
        {
            if (File.Exists(path + sidecar))
                File.Move(path + sidecar, aside + sidecar);
        }
        return aside;
    }

    private static bool Taken(string aside) => File.Exists(aside) || Sidecars.Any(sidecar => File.Exists(aside + sidecar));
}
