/*
 * These tests follow the start-of-fast animation along its timeline, from the sweep of the windows
 * to the single completion call. The constructor puts the dial into its not-fasting look, Start
 * notes the harness's elapsed time in t0 and launches the animation, and At runs frames up to a
 * moment counted from t0. Start therefore comes before At, and the moments within a test must
 * rise, since time already passed is not rewound. What is checked is the state of the dial's
 * nodes, the recorded sounds and haptics, and the completions counter.
 */
using Portena.App.Clock;
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using Portena.Platform.Haptics;

namespace Portena.App.Tests.Clock;

public sealed class StartAnimationTests : IDisposable
{
    /// <summary>
    /// Allowed error for fill amounts and most angles read while frames advance.
    /// </summary>
    private const float Tolerance = 0.002f;

    private readonly DialHarness h = new();
    private TimeSpan t0;
    /// <summary>
    /// Raised by the callback given to the animation, so a second call would show as 2 and a lost
    /// one as 0.
    /// </summary>
    private int completions;

    public StartAnimationTests()
    {
        // The not-fasting look the animation starts from.
        h.Dial.HideFastingZone();
        h.Dial.HideProgress();
        h.Dial.HideFatFireAndAutoPhagy();
        h.Dial.UpdateCurrentIndicator();
    }

    public void Dispose() => h.Dispose();

    private void Start(DateTime start, float hours)
    {
        t0 = h.Harness.Elapsed;
        h.Dial.StartFastingAnimation(start, hours, () => completions++);
    }

    // Delays are single precision: 2.4f lies a hair after 2.4 s.
    private void At(double seconds) => h.AdvanceTo(t0, seconds + 0.0001);

    [Theory]
    [InlineData(16f, 4.0 / 3)]
    [InlineData(12f, 1.0)]
    public void The_windows_sweep_half_a_circle_a_second_and_close_at_2_seconds(float hours, double fastingEnds)
    {
        // The window's share of the circle. At half a circle a second 16 hours give 0.667 and take
        // 1.333 s, and 12 hours give 0.5 and take 1 s, which are the fastingEnds values above.
        var d = hours / 24f;
        Start(h.Now, hours);

        At(fastingEnds / 2);
        Assert.Equal(d / 2, h.Fill("FastingZone"), Tolerance);
        Assert.True(h.Drawn("FastingZone"));
        Assert.Equal(0f, h.Fill("MealTimeZone"));
        Assert.False(h.Drawn("MealTimeZone"));

        At(fastingEnds);
        Assert.Equal(d, h.Fill("FastingZone"), Tolerance);
        Assert.Equal(0f, h.Fill("MealTimeZone"), Tolerance);

        // Halfway between the end of the fasting sweep and 2 s. For 16 hours that is 1.667 s, when
        // the meal window has half of its third of the circle, 0.167.
        At((fastingEnds + 2) / 2);
        Assert.True(h.Drawn("MealTimeZone"));
        Assert.Equal((1 - d) / 2, h.Fill("MealTimeZone"), Tolerance);

        At(2.0);
        Assert.Equal(d, h.Fill("FastingZone"));
        Assert.Equal(1 - d, h.Fill("MealTimeZone"), Tolerance);
        var theta = DialAngle.Of(h.Now);
        // Rotations are negative because the dial runs clockwise. The meal window begins where the
        // fasting window stops, 240 degrees further on for 16 hours.
        Assert.Equal(-theta, h.Rotation("FastingZone"), Tolerance);
        Assert.Equal(-theta - (d * 360), h.Rotation("MealTimeZone"), Tolerance);
    }

    [Fact]
    public void The_hand_fades_out_in_half_a_second_and_gets_its_alpha_back_once_hidden()
    {
        Start(h.Now, 16);

        At(0.25);
        // The range is wide on purpose of the check: the hand must be partly faded here, whatever
        // the easing curve.
        Assert.InRange(h.Alpha("CurrentTimeIndicator/Image"), 0.05f, 0.95f);
        At(0.5);
        Assert.False(h.Node("CurrentTimeIndicator").ActiveSelf);
        // The alpha is back at 1 on the hidden node, so showing the hand again does not bring up
        // an invisible one.
        Assert.Equal(1f, h.Alpha("CurrentTimeIndicator/Image"));
    }

    /// <summary>
    /// A 23-hour sweep lasts 23/12 = 1.92 s, close to the 2 s at which the windows close, and the
    /// labels must still keep to the same moments.
    /// </summary>
    [Theory]
    [InlineData(16f)]
    [InlineData(23f)]
    public void The_labels_fade_in_from_2_1_and_2_2_seconds_for_every_duration(float hours)
    {
        Start(h.Now, hours);

        At(0.1);
        Assert.Equal(0f, h.Alpha("FastingZoneText"));
        Assert.Equal(0f, h.Alpha("MealTimeZoneText"));
        At(2.1);
        Assert.True(h.Drawn("FastingZoneText"));
        Assert.False(h.Drawn("MealTimeZoneText"));
        At(2.2);
        Assert.True(h.Drawn("MealTimeZoneText"));
        // Half a second after the later label began, so both fades are complete.
        At(2.7);
        Assert.Equal(1f, h.Alpha("FastingZoneText"));
        Assert.Equal(1f, h.Alpha("MealTimeZoneText"));
    }

    [Fact]
    public void A_start_picked_11_hours_back_fades_in_fat_fire_reached_and_autophagy_not_yet()
    {
        // The start is 22:00 of the day before. Eleven hours lie past the 10-hour fat-fire mark
        // and short of the 16-hour autophagy mark, so one marker shows its enabled image and the
        // other its disabled one.
        var start = h.Now.AddHours(-11);
        var theta = DialAngle.Of(start);
        Start(start, 16);

        At(2.39);
        Assert.False(h.Node("FatFireIndicator").ActiveSelf);
        At(2.4);
        Assert.True(h.Drawn("FatFireIndicator/Images/EnabledImage"));
        Assert.False(h.Drawn("FatFireIndicator/Images/DisabledImage"));
        Assert.False(h.Node("AutophagyIndicator").ActiveSelf);
        At(2.6);
        Assert.True(h.Drawn("AutophagyIndicator/Images/DisabledImage"));
        Assert.False(h.Drawn("AutophagyIndicator/Images/EnabledImage"));
        // The mark is 10 hours after the start, 10 × 15 = 150 degrees clockwise.
        Assert.Equal(-theta - 150, h.Rotation("FatFireIndicator"), Tolerance);
        // The images turn the opposite way, by 16 × 15 = 240 degrees plus the start's angle, which
        // cancels the marker's own turn and keeps the icon upright.
        Assert.Equal(theta + 240, h.Rotation("AutophagyIndicator/Images"), Tolerance);

        At(4.1);
        Assert.Equal(11f / 24, h.Fill("ProgressZone"), Tolerance);
        // Eleven elapsed hours are 165 degrees past the start, so the end dot stands at the
        // present.
        Assert.Equal(-theta - 165, h.Rotation("ProgressZoneEndCircle"), 0.01f);
        Assert.Equal(1f, h.Alpha("FatFireIndicator/Images/EnabledImage"));
        Assert.Equal(1f, h.Alpha("AutophagyIndicator/Images/DisabledImage"));
    }

    [Fact]
    public void At_exactly_10_hours_the_fat_fire_marker_fades_in_reached()
    {
        // The limit itself counts as reached, so a comparison that left out equality would be
        // caught here.
        Start(h.Now.AddHours(-10), 16);
        At(2.9);

        Assert.True(h.Drawn("FatFireIndicator/Images/EnabledImage"));
        Assert.False(h.Drawn("FatFireIndicator/Images/DisabledImage"));
    }

    [Fact]
    public void The_start_is_logged_in_the_default_date_time_form()
    {
        var start = h.Now.AddHours(-3);
        Start(start, 16);

        // Concatenation formats the date with the current culture, so the expected text follows
        // the machine's settings just as the logged one does.
        Assert.Contains("startDateTime = " + start, h.Harness.Log.Messages);
    }

    [Fact]
    public void A_start_picked_30_hours_back_fills_the_progress_and_puts_the_end_dot_at_now()
    {
        var start = h.Now.AddHours(-30);
        Start(start, 16);
        At(4.1);

        // 30 hours would be 1.25 circles. The fill stops at 1, while the dot turns the full 30 ×
        // 15 = 450 degrees and lands 90 degrees past the start.
        Assert.Equal(1f, h.Fill("ProgressZone"));
        Assert.Equal(-DialAngle.Of(start) - 450, h.Rotation("ProgressZoneEndCircle"), 0.01f);
    }

    [Fact]
    public void Progress_sound_haptic_and_completion_come_once_at_3_1_and_4_1_seconds()
    {
        Start(h.Now, 16);

        At(3.09);
        Assert.False(h.Node("ProgressZone").ActiveSelf);
        Assert.Empty(h.Fakes.Sound.Played);
        Assert.Empty(h.Fakes.Haptics.Generated);
        At(3.1);
        Assert.Equal(["Current"], h.Fakes.Sound.PlayedNames);
        Assert.Equal([UIFeedbackType.Success], h.Fakes.Haptics.Generated);
        Assert.All(["ProgressZone", "ProgressZoneStartCircle", "ProgressZoneEndCircle"], p => Assert.True(h.Node(p).ActiveSelf, p));
        // The nodes are switched on at 3.1 s, but the fade has only just begun, so being active
        // does not yet mean being visible.
        Assert.Equal(0f, h.Alpha("ProgressZoneEndCircle/Image/Image"), Tolerance);
        At(4.09);
        Assert.Equal(0, completions);
        At(4.1);
        Assert.Equal(1, completions);

        // Well past the end, to show that nothing fires a second time and that no tween is left
        // running.
        At(8);
        Assert.Equal(1, completions);
        Assert.Single(h.Fakes.Sound.Played);
        Assert.Single(h.Fakes.Haptics.Generated);
        Assert.Equal(0, h.Harness.Engine.Tweens.Count);
    }

    [Fact]
    public void After_the_animation_the_dial_shows_its_fasting_look()
    {
        Start(h.Now.AddHours(-12), 16);
        At(4.1);

        Assert.False(h.Node("CurrentTimeIndicator").ActiveSelf);
        Assert.All(
            ["FastingZone", "MealTimeZone", "FastingZoneText", "MealTimeZoneText", "FatFireIndicator/Images/EnabledImage",
                "AutophagyIndicator/Images/DisabledImage", "ProgressZone",
                "ProgressZoneStartCircle/Image", "ProgressZoneEndCircle/Image", "ProgressZoneEndCircle/Image/Image"],
            p =>
            {
                Assert.True(h.Drawn(p), p);
                Assert.Equal(1f, h.Alpha(p));
            });
        h.Harness.AssertNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dial_destroyed_mid_animation_is_left_alone(bool wholeNode)
    {
        Start(h.Now, 16);
        At(2.5);

        // The image is fetched before the destruction, so its alpha can still be compared once the
        // dial is gone.
        var progress = h.Dial.progressZoneImageGO.Get<Image>();
        var alpha = progress.Alpha;
        // Destroying only the component leaves the images in the scene, where a surviving tween
        // could go on changing them. Both cases must stop the sound, haptic and completion due at
        // 3.1 and 4.1 s.
        if (wholeNode)
            Component.Destroy(h.Dial.Node);
        else
            Component.Destroy(h.Dial);
        h.Harness.Tick();
        At(6);

        Assert.Equal(0, completions);
        Assert.Empty(h.Fakes.Sound.Played);
        Assert.Empty(h.Fakes.Haptics.Generated);
        Assert.Equal(0, h.Harness.Engine.Tweens.Count);
        Assert.Equal(alpha, progress.Alpha);
        Assert.False(h.Dial.progressZoneImageGO.ActiveSelf);
        h.Harness.AssertNoErrors();
    }
}
