using Portena.App.Clock;
using Portena.App.Core;
using Portena.Testing;
using static Portena.App.Tests.Timer.TimerTab;

namespace Portena.App.Tests.Timer;

/// <summary>The user changes the planned hours while the 4.1-second start still plays: the dial ends up showing the change.</summary>
public sealed class TimerTabStartEditTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);
    private static readonly DateTime Chosen = new(2024, 3, 15, 6, 0, 0);
    private readonly AppHarness app = Boot(Now, lastStart: Now.AddDays(-1), lastDuration: 16);

    public void Dispose() => app.Dispose();

    private void Start(bool chosen)
    {
        app.Tap(StartButton);
        app.Tap(StartConfirm + (chosen ? "DateTimeSelectButton" : "YesButton"));
        if (chosen)
            app.Pick(Chosen);
        app.Advance(1);
    }

    private void ChooseDuration(int hours)
    {
        app.Tap(Duration);
        app.Tap(DurationDialog + "Durations/DurationButton" + (hours - 12));
        app.Tap(DurationDialog + "CloseButton");
    }

    // The windows as the dial places them for this start and these hours.
    private void AssertWindows(DateTime start, int hours)
    {
        var theta = DialAngle.Of(start);
        Assert.Equal(
            (-theta, DialAngle.Fraction(hours), -theta - DialAngle.Degrees(hours), 1 - DialAngle.Fraction(hours)),
            (app.RotationOf(DialBody + "FastingZone"), app.FillOf(DialBody + "FastingZone"), app.RotationOf(DialBody + "MealTimeZone"), app.FillOf(DialBody + "MealTimeZone")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_duration_chosen_during_the_start_is_the_window_the_dial_shows_when_it_completes(bool chosen)
    {
        Start(chosen);

        ChooseDuration(20);
        app.Advance(4);

        var start = Assert.NotNull(StateManager.GetFastingStartDateTime());
        // A start stored before the change keeps the hours it was stored with, as after any change of plan.
        Assert.Equal(chosen ? 16 : 20, app.SaveFile().Load<int>("LastFastingDuration"));
        Assert.Equal("20", app.TextOf(DurationText));
        Assert.Equal(AppUtil.DateTimeAsCasual(start.AddHours(20), app.Now), app.TextOf(FinishCaption));
        AssertWindows(start, 20);
        var end = app.Fakes.Notifications.ScheduledOn("NotifyCompleteFasting")!.FireTime;
        Assert.InRange((start.AddHours(20) - end).TotalSeconds, 0, 1); // whole seconds from the moment it was sent
    }

    // Once the start has completed the dial is the tab's again: a change of plan moves it at once.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_duration_chosen_after_the_start_completed_moves_the_dial_at_once(bool chosen)
    {
        Start(chosen);
        app.Advance(4);

        ChooseDuration(20);

        AssertWindows(StateManager.GetFastingStartDateTime()!.Value, 20);
    }

    // Left alone, the dial is not placed again: the meal label that the animation showed stays, even at 23 h.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_left_alone_completes_with_the_windows_it_swept(bool chosen)
    {
        StateManager.UpdateFastingDurationSetting(23);
        Start(chosen);
        app.Advance(4);

        AssertWindows(StateManager.GetFastingStartDateTime()!.Value, 23);
        Assert.True(app.IsVisible(DialBody + "MealTimeZoneText"));
    }
}
