using Portena.Testing;

namespace Portena.App.Tests.Timer;

/// <summary>
/// Renders the timer tab in each of its looks into the folder named by PORTENA_SHOTS;
/// without it the tests only check that the frames render.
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
    }

    private static void Shoot(AppHarness app, string name)
    {
        if (Folder is null)
        {
            using var frame = app.Render();
            return;
        }
        app.RenderPng(Path.Combine(Folder, name + ".png"), 2);
    }
}
