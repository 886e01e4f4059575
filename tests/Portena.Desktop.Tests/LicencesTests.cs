/*
 * Checks the licence list and the notices file in the Assets folder beside the built executable.
 * The first test looks up entries by exact name through Licences.Read, the second searches the raw
 * text of the notices. Both read build output, so the app has to be built first.
 */
using Portena.App.About;
using Portena.Desktop.Tests.Support;

namespace Portena.Desktop.Tests;

/// <summary>The licences the build gathered beside the executable, from the packages themselves.</summary>
public sealed class LicencesTests
{
    private static string Folder => Path.Combine(Path.GetDirectoryName(PortenaProcess.ExecutablePath)!, "Assets", Licences.FolderName);

    [Theory]
    [InlineData("ppy.SDL3-CS", "MIT")]
    [InlineData("SkiaSharp", "MIT")]
    [InlineData("HarfBuzzSharp", "MIT")]
    [InlineData("SQLitePCLRaw.core", "Apache-2.0")]
    [InlineData("Tmds.DBus.Protocol", "MIT")]
    [InlineData(".NET runtime (Microsoft.NETCore.App)", "MIT")]
    [InlineData("fonts-noto-cjk (Debian)", "SIL-1.1")]
    [InlineData("fonts-noto-color-emoji (Debian)", "SIL-1.1")]
    public void Every_shipped_library_and_font_is_listed_with_the_licence_its_package_states(string name, string terms)
    {
        // Single fails on a missing entry and on a duplicate alike.
        var licence = Assert.Single(Licences.Read(Folder), l => l.Name == name);
        // Contains rather than equality, so terms that name further licences beside the expected
        // one still pass.
        Assert.Contains(terms, licence.Terms, StringComparison.Ordinal);
        Assert.NotEmpty(licence.Version);
    }

    [Fact]
    public void The_texts_come_with_them()
    {
        var notices = File.ReadAllText(Path.Combine(Folder, Licences.NoticesFile));
        Assert.Contains("=== SkiaSharp ", notices, StringComparison.Ordinal);
        Assert.Contains("Permission is hereby granted", notices, StringComparison.Ordinal); // the MIT text of a package
        Assert.Contains("SIL OPEN FONT LICENSE", notices, StringComparison.OrdinalIgnoreCase);   // the fonts' copyright file
    }
}
