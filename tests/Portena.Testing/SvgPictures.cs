using Portena.AssetCompiler;
using Portena.Engine.Rendering;

namespace Portena.Testing;

/// <summary>Pictures a test writes as SVG, recorded by the same code that records the app's assets at build time.</summary>
public static class SvgPictures
{
    public static Picture FromSvg(string name, string svg) => Picture.FromRecording(name, SvgRecorder.Record(svg));

    /// <summary>Writes the document's recording into <paramref name="folder"/> as the asset <paramref name="name"/>.</summary>
    public static void WriteAsset(string folder, string name, string svg) =>
        File.WriteAllBytes(Path.Combine(folder, name + Picture.Extension), SvgRecorder.Serialize(SvgRecorder.Record(svg)));
}
