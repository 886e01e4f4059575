namespace Portena.Platform.Resources;

/// <summary>Keeps a file name inside the data folder: no separators, no "." or "..".</summary>
internal static class DataFileName
{
    public static string Check(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName is "." or ".."
            || fileName.Contains('/') || fileName.Contains('\\') || fileName.Contains('\0'))
            throw new ArgumentException($"Not a plain file name: '{fileName}'", nameof(fileName));
        return fileName;
    }
}
