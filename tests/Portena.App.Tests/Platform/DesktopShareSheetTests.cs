/*
 * Drives the desktop share sheet through a whole app: the constructor installs DesktopShareSheet
 * as the share service, writes a small PNG to the data folder and shares it, so each test starts
 * with the sheet already open over the home scene. The tests then read nodes, pixels, the
 * clipboard and the opened folders through the harness. The sheet is a scene of its own, so
 * closing it is checked by asking the engine which scenes are loaded.
 */
using Portena.Engine.Input;
using Portena.Platform.Resources;
using Portena.Platform.Sharing;
using Portena.Testing;

namespace Portena.App.Tests.Platform;

public sealed class DesktopShareSheetTests : IDisposable
{
    private const string Sheet = DesktopShareSheet.SceneName + "/Sheet";
    private readonly AppHarness app;
    private readonly string picture;

    public DesktopShareSheetTests()
    {
        app = new AppHarness(configureServices: a => a.Services = a.Services with { Share = new DesktopShareSheet() });
        var resources = new DesktopResources(app.DataFolder);
        using var image = resources.LoadImage("fasting_share", 0.25f);
        picture = resources.WriteFile("share.png", resources.EncodePng(image));
        app.Services.Share.Share(picture, "テキスト\n#タグ", "https://portena.example/dl");
        // Sharing asks for a scene; settling lets it finish loading before a test looks for its
        // nodes.
        app.Settle();
    }

    public void Dispose() => app.Dispose();

    [Fact]
    public void The_sheet_shows_the_picture_the_text_and_the_link_over_the_app()
    {
        Assert.Equal(DesktopShareSheet.SceneName, app.Engine.Scenes.Top?.Name);
        Assert.True(app.Exists(Sheet + "/Picture"));
        Assert.Equal("テキスト\n#タグ", app.TextOf(Sheet + "/Message/Text"));
        Assert.Equal("https://portena.example/dl", app.TextOf(Sheet + "/Message/Link"));
        // The button exists in the scene beneath, but the harness throws because the sheet covers
        // it, which shows that taps do not fall through.
        Assert.Throws<DriverException>(() => app.Tap("HomeScene/TabBar/TimerTabButton"));
    }

    [Fact]
    public void The_picture_has_rounded_corners_like_the_text_box_below_it()
    {
        var node = app.Node(Sheet + "/Picture");
        var centre = app.CenterOf(Sheet + "/Picture");
        var half = node.Size / 2;
        // Both points lie on the diagonal from the top left corner: 12 units in is past the
        // rounding and shows the picture's strong red, while 1 unit in is cut away and shows the
        // sheet's high blue.
        var inside = app.PixelAt(centre.X - half.X + 12, centre.Y - half.Y + 12);
        var corner = app.PixelAt(centre.X - half.X + 1, centre.Y - half.Y + 1);

        Assert.True(inside.Red > 200 && inside.Blue < 120, $"the picture is drawn ({inside})");
        Assert.True(corner.Blue > 200, $"the sheet shows at the corner ({corner})");
    }

    [Fact]
    public void Copy_puts_the_text_and_the_link_on_the_clipboard_and_says_so_in_room_kept_for_it()
    {
        Assert.False(app.IsVisible(Sheet + "/Copied"));
        // The sheet grows from the bottom edge: a note that took room would push the head up.
        var head = app.CenterOf(Sheet + "/Title");

        app.Tap(Sheet + "/CopyButton");

        Assert.Equal("テキスト\n#タグ\nhttps://portena.example/dl", app.Engine.Input.Clipboard.GetText());
        Assert.True(app.IsVisible(Sheet + "/Copied"));
        Assert.Equal(head, app.CenterOf(Sheet + "/Title"));
    }

    [Fact]
    public void The_folder_button_opens_the_folder_holding_the_picture()
    {
        app.Tap(Sheet + "/OpenFolderButton");

        Assert.Equal([Path.GetDirectoryName(picture)!], app.Fakes.Urls.OpenedFolders);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("esc")]
    [InlineData("beside")]
    public void The_close_control_Esc_or_a_tap_beside_the_sheet_closes_it(string how)
    {
        switch (how)
        {
            case "close":
                app.Tap(Sheet + "/CloseButton");
                break;
            case "esc":
                app.PressKey(Key.Escape);
                break;
            default:
                // The sheet sits at the bottom edge, so a point only 40 from the top is outside
                // it.
                app.TapAt(200, 40);
                break;
        }

        Assert.False(app.Engine.Scenes.IsLoaded(DesktopShareSheet.SceneName));
        Assert.True(app.Engine.Scenes.IsLoaded("HomeScene"));
    }

    [Fact]
    public void A_second_share_replaces_the_open_sheet()
    {
        app.Services.Share.Share(picture, "二度目", "https://portena.example/dl");
        app.Settle();

        // Single fails on two sheets as well as on none, so stacking a second scene over the first
        // would be caught.
        Assert.Single(app.Engine.Scenes.Loaded, s => s.Name == DesktopShareSheet.SceneName);
        Assert.Equal("二度目", app.TextOf(Sheet + "/Message/Text"));
    }
}
