using Portena.Engine.Logging;
using Portena.Platform.Urls;

namespace Portena.App.Tests.Platform;

public sealed class DesktopUrlOpenerTests : IDisposable
{
    private readonly PlatformFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData("https://example.com/a b?q=\"x\"&r='y'")]
    [InlineData("https://example.com/;rm -rf ~;")]
    [InlineData("https://example.com/$(touch /tmp/portena-pwned)`id`")]
    [InlineData("mailto:support@example.com?subject=%E3%83%9D&body=Model%EF%BC%9AA%20%26%20B")]
    [InlineData("HTTP://EXAMPLE.COM/")]
    public void Url_Is_The_Single_Argument_Of_The_Opener_Without_A_Shell(string url)
    {
        var start = DesktopUrlOpener.CreateStartInfo(url);

        Assert.NotNull(start);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Theory]
    [InlineData("market://details?id=com.example.portena", "https://play.google.com/store/apps/details?id=com.example.portena")]
    [InlineData("market://details?id=a.b&hl=ja", "https://play.google.com/store/apps/details?id=a.b&hl=ja")]
    public void Store_Scheme_Opens_The_Store_Web_Page(string url, string expected)
    {
        var start = DesktopUrlOpener.CreateStartInfo(url);

        Assert.NotNull(start);
        Assert.Equal([expected], start.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("-h")]
    [InlineData("--help https://example.com")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData("https://example.com/\nsecond line")]
    [InlineData("market://search?q=portena")]
    public void Other_Urls_Are_Refused_And_Logged(string url)
    {
        var start = DesktopUrlOpener.CreateStartInfo(url);

        Assert.Null(start);
        Assert.Contains(fixture.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void A_Missing_Opener_Is_Logged_Not_Thrown()
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        Environment.SetEnvironmentVariable("PATH", fixture.Folder);
        try
        {
            new DesktopUrlOpener().Open("https://example.com/");
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }

        Assert.Contains(fixture.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("xdg-open", StringComparison.Ordinal));
    }
}
