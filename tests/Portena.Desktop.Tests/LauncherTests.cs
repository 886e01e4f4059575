/*
 * Runs scripts/launcher.sh against a temporary home and checks what it leaves there: the desktop
 * entry, the icons and the link in .local/bin. One test installs and uninstalls, one installs from
 * a folder whose name needs escaping, and one opens the app under openbox to compare its window
 * class and icons with the entry. The tests go through Launcher, which points HOME and
 * XDG_DATA_HOME into temp, and the path helpers Entry and IconFile read from the same place. xUnit
 * builds a new instance for each test, so temp is not shared between them, while the desktop is.
 */
using System.Diagnostics;
using Portena.Desktop.Tests.Support;
using SkiaSharp;
using Xunit.Abstractions;

namespace Portena.Desktop.Tests;

/// <summary>The desktop's launcher entry and the app's icon: installed, matched to the window, removed.</summary>
public sealed class LauncherTests(OpenboxDesktop desktop, ITestOutputHelper output) : IClassFixture<OpenboxDesktop>, IDisposable
{
    /// <summary>
    /// One string names the entry file, the icon files and the window class. They have to agree,
    /// because a desktop finds the entry and icon of a window through its class.
    /// </summary>
    private const string Id = "app.portena";
    /// <summary>
    /// The install test checks each of these sizes; the kept picture uses only those up to 128.
    /// </summary>
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private static string AppDir => Path.GetDirectoryName(PortenaProcess.ExecutablePath)!;

    private string Entry => temp[$"data/applications/{Id}.desktop"];

    private string IconFile(int size) => temp[$"data/icons/hicolor/{size}x{size}/apps/{Id}.png"];

    [Fact]
    public void Should_Install_The_Entry_And_Icons_And_Remove_Them_All()
    {
        // Uninstall is tested on the result of this install, so the checks in between must leave
        // the files in place.
        Launcher("install", AppDir);

        var lines = File.ReadAllLines(Entry);
        Assert.Contains($"Exec=\"{PortenaProcess.ExecutablePath}\"", lines);
        Assert.Contains($"Icon={Id}", lines);
        Assert.Contains($"StartupWMClass={Id}", lines);
        Assert.Contains("Name=Portena", lines);
        Assert.Contains("Name[ja]=ポルテナ", lines);
        Assert.Contains("StartupNotify=true", lines);
        // Only the first hop of the link is read, so it must point straight at the executable. A
        // plain file here gives null and fails the test too.
        Assert.Equal(PortenaProcess.ExecutablePath, new FileInfo(temp[".local/bin/portena"]).ResolveLinkTarget(returnFinalTarget: false)!.FullName);
        var validate = Process.Start(new ProcessStartInfo("desktop-file-validate", [Entry]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
        var said = validate.StandardOutput.ReadToEnd() + validate.StandardError.ReadToEnd();
        validate.WaitForExit();
        // The validator may exit with 0 and still print a warning, so any output at all counts as
        // a failure.
        Assert.True(validate.ExitCode == 0 && said.Trim().Length == 0, $"desktop-file-validate: {said}");
        foreach (var size in Sizes)
        {
            using var icon = SKBitmap.Decode(IconFile(size));
            // Decoding the file proves that its pixels match its folder: the file under 48x48 must
            // really be 48 by 48.
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        Assert.True(File.Exists(temp[$"data/icons/hicolor/scalable/apps/{Id}.svg"]));

        Launcher("uninstall");

        // The pattern catches the entry, the PNGs and the SVG in one search. The data folder
        // itself must still exist, as GetFiles throws on a missing one.
        Assert.Empty(Directory.GetFiles(temp["data"], $"{Id}*", SearchOption.AllDirectories));
        Assert.False(File.Exists(temp[".local/bin/portena"]) || Directory.Exists(temp[".local/bin/portena"]), "the link in ~/.local/bin stayed");
    }

    [Fact]
    public void Should_Quote_An_Awkward_Folder_In_The_Exec_Line()
    {
        // The name holds a space, double quotes, a dollar sign and a percent sign, each of which
        // is special in an Exec line or its quoting.
        var dir = Directory.CreateDirectory(temp["my \"app\" $HOME 100%"]).FullName;
        File.Copy(PortenaProcess.ExecutablePath, Path.Combine(dir, "portena"));
        // This is mode 755: read, write and execute for the owner, read and execute for the
        // others.
        File.SetUnixFileMode(Path.Combine(dir, "portena"), (UnixFileMode)0b111_101_101);
        CopyFolder(Path.Combine(AppDir, "Icons"), Path.Combine(dir, "Icons"));

        Launcher("install", dir);

        // Inside the quotes " and $ take a backslash and % doubles; the string's own escaping doubles the backslashes.
        var exec = File.ReadAllLines(Entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        // temp.Path goes into the expected line unescaped, so this holds only while the temporary
        // folder's own path has no character that needs escaping.
        Assert.Equal($"Exec=\"{temp.Path}/my \\\\\"app\\\\\" \\\\$HOME 100%%/portena\"", exec);
    }

    [Fact]
    public void Should_Carry_The_Icon_And_The_Entrys_Class_In_A_Window_Manager()
    {
        // The install comes first because KeepScreenshot later decodes the installed icon files
        // from temp.
        Launcher("install", AppDir);
        var properties = "";
        var icons = "";
        SKBitmap? titleBar = null;

        // The callback only gathers text and pixels while the window lives. The assertions on them
        // follow once the run has ended, when the exit code is known as well.
        var run = PortenaProcess.Run(desktop.Display, temp.Path, ["--data-dir", temp["app"], "--exit-after", "30"], "dummy", pid =>
        {
            var window = XdoTool.WindowOf(desktop.Display, pid);
            // The app sets its icon once the first frame is up (a stand-in of 48 px may be there
            // before); openbox then draws it in the title bar.
            // Every size: SDL's own icon (64 px alone) comes a moment before the full set.
            Wait.Until(() => XdoTool.Properties(desktop.Display, window, "-len", "100000000", "_NET_WM_ICON").Contains("Icon (256 x 256)"), "the app's icons on the window");
            // Read without -len, this holds the class and the start of the icon list, enough to
            // see which size comes first.
            properties = XdoTool.Properties(desktop.Display, window, "WM_CLASS", "_NET_WM_ICON");
            icons = XdoTool.Properties(desktop.Display, window, "-len", "100000000", "_NET_WM_ICON"); // xprop stops early unless told
            // The title bar must be captured before the close request, since it goes away with the
            // window.
            titleBar = SettledTitleBar(window);
            XdoTool.CloseByWindowManager(desktop.Display, window);
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"WM_CLASS(STRING) = \"portena\", \"{Id}\"", properties);
        // Pairs of spaces are collapsed first, so the padding xprop prints does not matter. The 64
        // px icon must lead the list; the failure message is cut to 400 characters.
        Assert.True(properties.Replace("  ", " ").Contains("_NET_WM_ICON(CARDINAL) = \tIcon (64 x 64)", StringComparison.Ordinal), properties[..Math.Min(properties.Length, 400)]);
        foreach (var size in new[] { 16, 24, 32, 48, 128, 256 })
            Assert.Contains($"Icon ({size} x {size})", icons);
        // The title bar with the icon at its left end: openbox drew something there, not black.
        using (titleBar)
        {
            // A blank or evenly filled strip has only one or a few colours; a drawn frame with
            // icon and text has more than eight.
            Assert.True(titleBar!.Pixels.Distinct().Count() > 8, "no title bar above the window");
            var shot = KeepScreenshot(titleBar);
            output.WriteLine($"report: launcher icons and title bar: {shot}");
        }
    }

    // The same in two looks in a row: openbox has drawn the bar with the icon it was given.
    private SKBitmap SettledTitleBar(string window)
    {
        SKBitmap? previous = null;
        try
        {
            return Wait.For(
                () =>
                {
                    var bar = CropAboveWindow(XdoTool.Geometry(desktop.Display, window));
                    if (previous is not null && bar.Pixels.SequenceEqual(previous.Pixels))
                        return bar;
                    previous?.Dispose();
                    previous = bar;
                    return null;
                },
                "the title bar drawn");
        }
        finally
        {
            previous?.Dispose();
        }
    }

    private SKBitmap CropAboveWindow((int X, int Y, int Width, int Height) inside)
    {
        using var screen = desktop.X.ScreenBitmap();
        const int Above = 40;
        // Takes 8 px on either side, 40 px above the window's content and 60 px of the content,
        // 100 px high in all and at most 600 wide. Near the screen's edge the start is held at 0:
        // with Y at 20 the crop runs from 0 to 100.
        var rect = SKRectI.Create(Math.Max(inside.X - 8, 0), Math.Max(inside.Y - Above, 0), Math.Min(inside.Width + 16, 600), Above + 60);
        var crop = new SKBitmap(rect.Width, rect.Height);
        screen.ExtractSubset(crop, rect);
        // ExtractSubset shares its pixels with the screen bitmap, which is disposed on return, so
        // the caller gets a copy that owns its pixels.
        return crop.Copy();
    }

    // The installed icons at their sizes beside the window's title bar, in one picture.
    private string KeepScreenshot(SKBitmap titleBar)
    {
        const int Margin = 16;
        // The six icons take 312 px and their margins 96, so the picture is at least 408 + 32 =
        // 440 px wide, and wider when the title bar is.
        var width = Math.Max(titleBar.Width, Sizes.Where(s => s <= 128).Sum(s => s + Margin)) + 2 * Margin;
        var height = Margin + 128 + Margin + titleBar.Height + Margin;
        using var picture = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(picture))
        {
            canvas.Clear(new SKColor(0xF2, 0xF2, 0xF2));
            var x = Margin;
            foreach (var size in Sizes.Where(s => s <= 128))
            {
                using var icon = SKBitmap.Decode(IconFile(size));
                // The icons stand on a common bottom line at y = 144: the 16 px one starts at 128,
                // the 128 px one at 16.
                using (var image = SKImage.FromBitmap(icon))
                    canvas.DrawImage(image, x, Margin + 128 - size, SKSamplingOptions.Default);
                x += size + Margin;
            }
            using (var bar = SKImage.FromBitmap(titleBar))
                canvas.DrawImage(bar, Margin, Margin + 128 + Margin, SKSamplingOptions.Default);
        }
        var path = Path.Combine(Artefacts.Screens(), "launcher-icon-and-title-bar.png");
        using var data = picture.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    /// <summary>
    /// Fails the calling test with the script's own output if it exits with anything but 0, so
    /// callers need not check.
    /// </summary>
    private void Launcher(params string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(Artefacts.RepositoryRoot, "scripts", "launcher.sh"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // ArgumentList passes each argument whole, which the folder with quotes and spaces in its
        // name depends on.
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = temp["data"];
        start.Environment["HOME"] = temp.Path; // the link into ~/.local/bin goes here, never the tester's
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"launcher.sh {string.Join(' ', args)}: {text}");
    }

    /// <summary>
    /// Copies only the files directly in the folder, not its subfolders, and throws if a target
    /// file already exists.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
