using System.Text;

namespace Portena.Desktop;

/// <summary>A plain 64-bit hash (FNV-1a) of a folder's path, to name what belongs to that folder.</summary>
internal static class FolderHash
{
    public static ulong Of(string path)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(path))
            hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
