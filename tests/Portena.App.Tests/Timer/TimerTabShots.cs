using Portena.Testing;
using SkiaSharp;

namespace Portena.App.Tests.Timer;

/// <summary>
/// Renders the timer tab in each of its looks into the folder named by PORTENA_SHOTS; each test
/// checks a few pixels that prove the tab was drawn: its background and its main button.
/// </summary>
public sealed class TimerTabShots
{
    private static readonly string? Folder = Environment.GetEnvironmentVariable("PORTENA_SHOTS");
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);

    [Theory]
    [InlineData("TimerFirstLaunch", -1, 16)]
    [InlineData("TimerAfterAFast", -2, 16)]
    [InlineData("TimerFasting3h", 3.25, 16)]
    [InlineData("TimerFatFire", 12.5, 16)]
    [InlineData("TimerAutophagy", 18.2, 16)]
    [InlineData("TimerOver24Hours", 27.75, 18)]
    public void Timer_Tab_Renders(string name, double hoursSinceStart, int duration)
    {
        using var app = hoursSinceStart switch
        {
            -1 => TimerTab.Boot(Now),
            -2 => TimerTab.Boot(Now, lastStart: Now.AddHours(-13), lastDuration: 16),
            _ => TimerTab.Boot(Now, start: Now.AddHours(-hoursSinceStart), duration: duration),
        };
        app.Advance(1.5);
        Shoot(app, name);
        app.AssertNoErrors();

        var button = hoursSinceStart < 0 ? TimerTab.StartButton : TimerTab.FinishButton;
        var centre = app.CenterOf(button);
        Assert.Equal(new SKColor(0xF5, 0x3F, 0x03), app.PixelAt(centre.X - (app.Node(button).Size.X / 2) + 30, centre.Y));
        Assert.NotEqual(SKColors.White, app.PixelAt(4, 120)); // the warm background, not a blank frame
    }

    private static void Shoot(AppHarness app, string name)
    {
        if (Folder is not null)
            app.RenderPng(Path.Combine(Folder, name + ".png"), 2);
    }
}
