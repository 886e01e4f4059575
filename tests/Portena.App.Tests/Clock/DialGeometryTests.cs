/*
 * Checks where the parts of the 24-hour fasting dial lie for given start times and lengths, and
 * when they are shown, dimmed or hidden. DialAngle turns a time into degrees clockwise from
 * midnight at the top, and nodes carry that angle negated. Most tests call one or two update
 * methods on the dial and compare rotation, fill, alpha or visibility; HourOnDial instead works
 * back from a node's position on screen to an hour, so it also covers how parents and children
 * combine. Rotations are not reduced to one turn, so expected values may pass -360.
 */
using System.Globalization;
using Portena.App.Clock;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.App.Tests.Clock;

public sealed class DialGeometryTests : IDisposable
{
    private const float Tolerance = 0.001f;

    // 22:30 yesterday, 10.5 hours before the harness's 09:00.
    private static readonly DateTime Start2230 = new(2024, 3, 14, 22, 30, 0);

    private readonly DialHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// 06:15 gives 6 × 15 + 15 × 0.25 = 93.75. The 59 seconds in 08:00:59 add nothing, and the last
    /// minute of the day stops at 359.75, short of a full turn.
    /// </summary>
    [Theory]
    [InlineData("00:00:00", 0f)]
    [InlineData("06:15:00", 93.75f)]
    [InlineData("08:00:59", 120f)]
    [InlineData("22:30:00", 337.5f)]
    [InlineData("23:59:59", 359.75f)]
    public void Dial_angle_is_15_degrees_an_hour_and_a_quarter_a_minute_ignoring_seconds(string time, float degrees)
    {
        var t = DateTime.ParseExact("2024-03-15 " + time, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        Assert.Equal(degrees, DialAngle.Of(t), Tolerance);
    }

    [Fact]
    public void A_start_at_22_30_for_16_hours_turns_every_node_to_its_time()
    {
        h.Dial.SetupFastingZone(Start2230, 16);
        h.Dial.UpdateFatFireAndAutoPhagy(Start2230);

        // 22:30 lies at 337.5 degrees, and the other angles build on it: the meal window starts 16
        // h or 240 degrees later, at -577.5, and the fasting label sits 8 h or 120 degrees later,
        // at -457.5.
        Assert.Equal(-337.5f, h.Rotation("FastingZone"), Tolerance);
        Assert.Equal(16f / 24, h.Fill("FastingZone"), Tolerance);
        Assert.Equal(-577.5f, h.Rotation("MealTimeZone"), Tolerance);
        Assert.Equal(8f / 24, h.Fill("MealTimeZone"), Tolerance);
        Assert.Equal(-457.5f, h.Rotation("FastingZoneTextFulcrum"), Tolerance);
        // The middle of the meal window is 20 h after the start, or -637.5. The dial reaches the
        // same direction from the other side, 4 h before the start: -337.5 + 60 = -277.5.
        Assert.Equal(-277.5f, h.Rotation("MealTimeZoneTextFulcrum"), Tolerance);
        Assert.Equal(-487.5f, h.Rotation("FatFireIndicator"), Tolerance);
        // The pictures turn against their indicator by the same amount, so the two cancel out and
        // the icon stays upright.
        Assert.Equal(487.5f, h.Rotation("FatFireIndicator/Images"), Tolerance);
        Assert.Equal(-577.5f, h.Rotation("AutophagyIndicator"), Tolerance);
        Assert.Equal(577.5f, h.Rotation("AutophagyIndicator/Images"), Tolerance);
    }

    [Fact]
    public void The_labels_sit_at_the_middles_of_their_windows_and_stay_upright()
    {
        h.Dial.SetupFastingZone(Start2230, 16);

        Assert.Equal(6.5, HourOnDial("FastingZoneText"), 2); // 22:30 + 8 h
        Assert.Equal(18.5, HourOnDial("MealTimeZoneText"), 2); // 22:30 + 16 h + 4 h
        Assert.Equal(0f, h.Rotation("FastingZoneText"));
        Assert.Equal(0f, h.Rotation("MealTimeZoneText"));
    }

    [Fact]
    public void The_markers_lie_at_10_and_16_hours_after_the_start_with_upright_pictures()
    {
        h.Dial.UpdateFatFireAndAutoPhagy(Start2230);

        // 22.5 + 10 = 32.5 and 22.5 + 16 = 38.5, which are 8.5 and 14.5 on the next day.
        Assert.Equal(8.5, HourOnDial("FatFireIndicator/Images"), 2);
        Assert.Equal(14.5, HourOnDial("AutophagyIndicator/Images"), 2);
        // The world matrix holds the turns of all ancestors together, so a zero angle here shows
        // that the counter-turn really cancels on screen.
        var world = h.Node("FatFireIndicator/Images").WorldMatrix;
        Assert.Equal(0, MathF.Atan2(world.M12, world.M11), 3); // no turn left on screen
    }

    [Fact]
    public void Seconds_of_the_start_are_ignored()
    {
        h.Dial.SetupFastingZone(new DateTime(2024, 3, 15, 8, 0, 59), 16);
        h.Dial.UpdateFatFireAndAutoPhagy(new DateTime(2024, 3, 15, 8, 0, 59));
        var withSeconds = Snapshot();

        h.Dial.SetupFastingZone(new DateTime(2024, 3, 15, 8, 0, 0), 16);
        h.Dial.UpdateFatFireAndAutoPhagy(new DateTime(2024, 3, 15, 8, 0, 0));

        // Compared exactly, since both starts must lead to the same angles and not just to close
        // ones.
        Assert.Equal(withSeconds, Snapshot());
        Assert.Equal(-120f, h.Rotation("FastingZone"), Tolerance);
    }

    [Theory]
    [InlineData(21, true)]
    [InlineData(22, false)]
    [InlineData(23, false)]
    public void The_meal_label_is_shown_only_under_22_hours(int hours, bool shown)
    {
        h.Dial.SetupFastingZone(Start2230, hours);
        Assert.Equal(shown, h.Node("MealTimeZoneText").ActiveSelf);

        // A 12-hour plan brings the label back first, so in the 22 and 23 hour cases it is
        // ShowLastFastingZone that must hide it and not the earlier setup.
        h.Dial.SetupFastingZone(Start2230, 12);
        h.Dial.ShowLastFastingZone(Start2230, hours);
        Assert.Equal(shown, h.Node("MealTimeZoneText").ActiveSelf);
    }

    [Fact]
    public void A_disabled_zone_dims_the_windows_and_fasting_label_to_03_and_the_meal_label_to_08()
    {
        var fastingColor = h.Node("FastingZone").Get<Image>().Color;

        h.Dial.SetFastingZoneEnabled(false);

        Assert.Equal(0.3f, h.Alpha("FastingZone"), Tolerance);
        Assert.Equal(0.3f, h.Alpha("MealTimeZone"), Tolerance);
        Assert.Equal(0.3f, h.Alpha("FastingZoneText"), Tolerance);
        Assert.Equal(0.8f, h.Alpha("MealTimeZoneText"), Tolerance);
        // Dimming may touch the alpha alone; the red, green and blue of the window must survive
        // it.
        Assert.Equal(fastingColor.WithAlpha(0.3f), h.Node("FastingZone").Get<Image>().Color);

        h.Dial.SetFastingZoneEnabled(true);

        Assert.All(["FastingZone", "MealTimeZone", "FastingZoneText", "MealTimeZoneText"], p => Assert.Equal(1f, h.Alpha(p)));
    }

    /// <summary>
    /// The two limits differ at the boundary: the marker needs more than 10 hours, the centre
    /// circle at least 10. One second later the marker lights up too, while the 16-hour marker
    /// stays in its disabled picture.
    /// </summary>
    [Fact]
    public void At_exactly_10_hours_the_marker_waits_while_the_centre_circle_already_burns()
    {
        var start = h.Now.AddHours(-10);

        h.Dial.UpdateFatFireAndAutoPhagy(start);
        h.Dial.UpdateCenterCircle(start);

        Assert.False(h.Drawn("FatFireIndicator/Images/EnabledImage"));
        Assert.True(h.Drawn("FatFireIndicator/Images/DisabledImage"));
        Assert.Equal(FastingClock.CenterCircleStatus.FatFire, h.Dial.Status);
        Assert.True(h.Drawn("CenterCircle"));
        Assert.Same(h.Dial.fatFireIconSprite, h.Node("CenterCircle").Get<Image>().Picture);

        h.Jump(TimeSpan.FromSeconds(1));
        h.Dial.UpdateFatFireAndAutoPhagy(start);

        Assert.True(h.Drawn("FatFireIndicator/Images/EnabledImage"));
        Assert.False(h.Drawn("FatFireIndicator/Images/DisabledImage"));
        Assert.True(h.Drawn("AutophagyIndicator/Images/DisabledImage"));
    }

    /// <summary>
    /// The fill stops at 1 after 24 hours, but the end dot keeps turning: 30 h × 15 = 450 degrees
    /// from the start, a full turn and a quarter.
    /// </summary>
    [Theory]
    [InlineData(11, 11.0 / 24, -165f)]
    [InlineData(30, 1.0, -450f)]
    public void Progress_grows_to_a_full_circle_while_the_end_dot_follows_the_present(double hours, double fill, float endFromStart)
    {
        // The extra 20 seconds put the start off the whole minute. They are worth about 0.08
        // degrees, which is why the end dot is allowed 0.1.
        var start = h.Now.AddHours(-hours).AddSeconds(-20);
        var theta = DialAngle.Of(start);

        h.Dial.UpdateProgress(start);

        Assert.Equal(fill, h.Fill("ProgressZone"), 0.001);
        Assert.Equal(-theta, h.Rotation("ProgressZone"), Tolerance);
        Assert.Equal(-theta, h.Rotation("ProgressZoneStartCircle"), Tolerance);
        Assert.Equal(-theta + endFromStart, h.Rotation("ProgressZoneEndCircle"), 0.1f);
        // The start's seconds are not in its angle, so the dot sits within a minute of now.
        var off = Wrap(-h.Rotation("ProgressZoneEndCircle") - DialAngle.Of(h.Now));
        Assert.InRange(off, -0.25f, 0.25f);
    }

    [Fact]
    public void The_hand_turns_to_the_present_without_being_shown()
    {
        // The hand is hidden first, so the test shows that updating turns an inactive node and
        // does not activate it. 11:15 is 11 × 15 + 3.75 = 168.75 degrees.
        h.Dial.HideCurrentTimeIndicator();
        h.Jump(TimeSpan.FromMinutes(135)); // 11:15

        h.Dial.UpdateCurrentIndicator();

        Assert.Equal(-168.75f, h.Rotation("CurrentTimeIndicator"), Tolerance);
        Assert.False(h.Node("CurrentTimeIndicator").ActiveSelf);
    }

    [Fact]
    public void Hiding_and_resetting_show_and_hide_exactly_their_nodes()
    {
        h.Dial.HideFastingZone();
        h.Dial.HideProgress();
        h.Dial.HideFatFireAndAutoPhagy();
        Assert.All(
            ["FastingZone", "MealTimeZone", "FastingZoneText", "MealTimeZoneText", "ProgressZone", "ProgressZoneStartCircle",
                "ProgressZoneEndCircle", "FatFireIndicator", "AutophagyIndicator"],
            p => Assert.False(h.Node(p).ActiveSelf, p));

        // The hand is hidden before the reset so that the reset has to show it again. It must also
        // point to the present, 09:00 or 135 degrees, and leave the zones and the progress hidden.
        h.Dial.HideCurrentTimeIndicator();
        h.Dial.ResetFasting();

        Assert.True(h.Node("CurrentTimeIndicator").ActiveSelf);
        Assert.Equal(-135f, h.Rotation("CurrentTimeIndicator"), Tolerance);
        Assert.False(h.Node("FastingZone").ActiveSelf);
        Assert.False(h.Node("ProgressZone").ActiveSelf);
    }

    /// <summary>
    /// Gathers the rotations set by SetupFastingZone and UpdateFatFireAndAutoPhagy, so a new node
    /// turned by either belongs in this list.
    /// </summary>
    private float[] Snapshot() =>
    [
        .. new[] { "FastingZone", "MealTimeZone", "FastingZoneTextFulcrum", "MealTimeZoneTextFulcrum", "FatFireIndicator", "AutophagyIndicator" }
            .Select(h.Rotation),
    ];

    /// <summary>Where a node's centre lies round the dial, as an hour of the day.</summary>
    private double HourOnDial(string path)
    {
        var center = EngineHarness.CenterOf(h.Dial.Node);
        var v = EngineHarness.CenterOf(h.Node(path)) - center;
        // Screen y grows downwards, so negating it and passing x first gives 0 at the top and
        // rising angles clockwise. A node straight to the right gives 90 degrees, which is 6
        // o'clock in the morning.
        var clockwiseFromTop = Math.Atan2(v.X, -v.Y) * 180 / Math.PI;
        // Atan2 gives negative angles for the left half; adding 360 before the remainder lifts
        // them, so -90 becomes 270 and then hour 18.
        return ((clockwiseFromTop + 360) % 360) / 15;
    }

    /// <summary>
    /// Brings an angle into -180 up to but not including 180, so directions just either side of a
    /// full turn compare as close: 359.75 becomes -0.25. C#'s remainder keeps the sign of its
    /// operand, and adding 540 makes it positive before the second one.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360) + 540) % 360 - 180;
}
