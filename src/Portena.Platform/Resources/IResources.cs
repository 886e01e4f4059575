using Portena.Engine.Rendering;
using SkiaSharp;

namespace Portena.Platform.Resources;

/// <summary>The app's pictures, PNG encoding, and files in the app's private data folder.</summary>
public interface IResources
{
    /// <summary>The folder that keeps the app's data for good; only the user may read it.</summary>
    string DataFolder { get; }

    /// <summary>A picture of the app by name, drawable at any scale.</summary>
    Picture LoadPicture(string name);

    /// <summary>A picture of the app by name as pixels, at its own size times <paramref name="scale"/>.</summary>
    SKBitmap LoadImage(string name, float scale = 1f);

    byte[] EncodePng(SKBitmap bitmap);

    /// <summary>
    /// Writes the bytes to a file of the resources' folder (on the desktop the share picture's folder), replacing an earlier one whole; returns its path.
    /// <paramref name="fileName"/> is a plain file name, never a path. Throws <see cref="IOException"/> on failure.
    /// </summary>
    string WriteFile(string fileName, byte[] bytes);
}
