/*
 * Renders the settings tab and the share sheet and samples single pixels, to prove that the
 * toggle's colour and the shared picture are really drawn. Shoot also saves each screen as a
 * picture when a folder is configured.
 */
using Portena.App.Core;
using Portena.Platform.Resources;
using Portena.Platform.Sharing;
using Portena.Testing;

namespace Portena.App.Tests.Settings;

/// <summary>The settings tab and the share sheet as drawn; into PORTENA_SHOTS when it is set.</summary>
public class SettingTabShots
{
    private static readonly string? Folder = Environment.GetEnvironmentVariable("PORTENA_SHOTS");

    [Fact]
    public void The_settings_tab_renders_its_grouped_rows()
    {
        using var app = new AppHarness();
        app.Tap("HomeScene/TabBar/SettingTabButton");
        app.Advance(1);

        // The fat-burning switch is on: its track is in the theme colour.
        var toggle = app.CenterOf("HomeScene/Contents/SettingTabContent/NotificationGroup/FatFireRow/Toggle");
        // Sampled 16 left of the toggle's centre, so that the track is hit; the colour must match
        // exactly.
        var pixel = app.PixelAt(toggle.X - 16, toggle.Y);
        Assert.Equal((0xF5, 0x3F, 0x03), (pixel.Red, pixel.Green, pixel.Blue));
        Shoot(app, "settings-tab");
        app.AssertNoErrors();
    }

    [Fact]
    public void The_share_sheet_renders_the_picture_the_text_and_the_link()
    {
        // Real resources and a real share sheet replace two of the fakes, because the picture has
        // to exist and the sheet has to be drawn. The other services stay as the harness set them.
        using var app = new AppHarness(configureServices: a =>
            a.Services = a.Services with { Resources = new DesktopResources(a.DataFolder), Share = new DesktopShareSheet() });
        app.Tap("HomeScene/TabBar/SettingTabButton");
        app.Tap("HomeScene/Contents/SettingTabContent/SupportGroup/ShareRow");
        app.Advance(1);

        Assert.Equal(BuildSettings.shareLinkUrl, app.TextOf("ShareSheet/Sheet/Message/Link"));
        var picture = app.CenterOf("ShareSheet/Sheet/Picture");
        var pixel = app.PixelAt(picture.X + 160, picture.Y + 60); // the picture's orange corner
        // A range is enough here, as a picture's pixel need not keep an exact value.
        Assert.True(pixel.Red > 200 && pixel.Blue < 80, $"picture drawn: {pixel}");
        Shoot(app, "share-sheet");
        app.AssertNoErrors();
    }

    /// <summary>
    /// Does nothing without a folder, so ordinary runs write no files and still make the
    /// assertions.
    /// </summary>
    private static void Shoot(AppHarness app, string name)
    {
        if (Folder is not null)
            app.RenderPng(Path.Combine(Folder, name + ".png"), 2);
    }
}
