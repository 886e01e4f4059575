/*
 * Checks DesktopResources against a real temporary folder: how it writes files, which names it
 * turns down, and how it turns an SVG picture into PNG bytes. xUnit builds a new instance for each
 * test case, so each case gets its own PlatformFixture with its own folder and engine, and Dispose
 * removes both. The fixture points the engine's pictures at an Assets folder inside that folder,
 * which the picture test creates and fills itself.
 */
using Portena.Engine.Rendering;
using Portena.Platform.Resources;
using Portena.Testing;
using SkiaSharp;

namespace Portena.App.Tests.Platform;

public sealed class DesktopResourcesTests : IDisposable
{
    private readonly PlatformFixture fixture = new(folder => new PictureFolders(Path.Combine(folder, "Assets")));
    private readonly DesktopResources resources;

    public DesktopResourcesTests() => resources = new DesktopResources(fixture.Folder);

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Written_File_Replaces_The_Old_One_Whole_And_Is_Private()
    {
        resources.WriteFile("share.png", [1, 2, 3, 4, 5]);

        var path = resources.WriteFile("share.png", [9]);

        Assert.Equal(Path.Combine(fixture.Folder, "share.png"), path);
        Assert.Equal([9], File.ReadAllBytes(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // Listing the whole folder shows that a write leaves no temporary file beside the result.
        Assert.Equal(["share.png"], Directory.GetFiles(fixture.Folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("../share.png")]
    [InlineData("sub/share.png")]
    [InlineData("..")]
    [InlineData("")]
    public void File_Names_Never_Leave_The_Data_Folder(string name)
    {
        Assert.Throws<ArgumentException>(() => resources.WriteFile(name, [1]));
    }

    [Fact]
    public void A_Picture_Becomes_A_Png_At_Its_Own_Size_Times_The_Scale()
    {
        var assets = fixture.Engine.Pictures.Assets;
        Directory.CreateDirectory(assets);
        var name = "square_" + Guid.NewGuid().ToString("N");
        SvgPictures.WriteAsset(assets, name,
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"10\"><rect width=\"20\" height=\"10\" fill=\"#F53F03\"/></svg>");

        using var bitmap = resources.LoadImage(name, 2f);
        var png = resources.EncodePng(bitmap);

        using var decoded = SKBitmap.Decode(png);
        Assert.Equal((40, 20), (decoded.Width, decoded.Height));
        // The 20 by 10 picture at scale 2 gives 40 by 20 pixels, so (20, 10) is the centre, far
        // from blended edges.
        Assert.Equal(new SKColor(0xF5, 0x3F, 0x03), decoded.GetPixel(20, 10));
    }
}
