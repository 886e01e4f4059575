/*
 * Checks the order in which SharePictureFolder.Resolve falls back: the variable, the
 * user-dirs.dirs file, the cache variable, then .cache under the home. Each case feeds it a
 * variable lookup and a home path, so the machine's own settings play no part.
 */
using Portena.Desktop.Tests.Support;
using Portena.Platform.Sharing;

namespace Portena.Desktop.Tests;

public sealed class SharePictureFolderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("/home/u/画像", null, null, "/home/u/画像/ポルテナ")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Pictures\"", null, "/home/u/Pictures/ポルテナ")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", null, "/home/u/.cache/portena")] // no pictures folder: xdg-user-dirs names the home
    [InlineData(null, null, "/var/cache/u", "/var/cache/u/portena")]
    [InlineData("relative/pictures", null, null, "/home/u/.cache/portena")]
    public void Should_Put_The_Share_Picture_In_The_Pictures_Folder_Else_The_Cache(string? picturesVariable, string? userDirsLine, string? cacheVariable, string expected)
    {
        var config = temp["config"];
        Directory.CreateDirectory(config);
        // Without a line the config folder exists but holds no user-dirs.dirs.
        if (userDirsLine is not null)
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n" + userDirsLine + "\n");
        var variables = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = picturesVariable, ["XDG_CONFIG_HOME"] = config, ["XDG_CACHE_HOME"] = cacheVariable };

        // Names outside the dictionary give null, like unset variables. $HOME stands for the home
        // passed here: "$HOME/Pictures" becomes /home/u/Pictures.
        Assert.Equal(expected, SharePictureFolder.Resolve(name => variables.GetValueOrDefault(name), "/home/u"));
    }
}
