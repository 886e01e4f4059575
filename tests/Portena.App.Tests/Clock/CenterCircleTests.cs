/*
 * Checks the picture at the centre of the fasting dial: which stage it shows for a given start
 * time, and how it pulses in FatFire and spins in Autophagy. Tests call UpdateCenterCircle with a
 * start counted back from the harness's clock, or null for no fast, then advance the engine and
 * read the node's scale and rotation. Times are measured from t0, taken before the update that
 * starts the animation. A change of status has to stop the old tween, which is why several tests
 * count the engine's tweens.
 */
using Portena.App.Clock;
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using Status = Portena.App.Clock.FastingClock.CenterCircleStatus;

namespace Portena.App.Tests.Clock;

public sealed class CenterCircleTests : IDisposable
{
    /// <summary>
    /// The pulse spans 0.1 in scale, so this allows two percent of its range.
    /// </summary>
    private const float Tolerance = 0.002f;

    private readonly DialHarness h = new();

    public void Dispose() => h.Dispose();

    private Node Circle => h.Node("CenterCircle");

    private float Scale => Circle.Scale.X;

    /// <summary>
    /// Both limits belong to the later stage: exactly 10 hours is already FatFire and exactly 16
    /// already Autophagy. 9.99 hours is 36 seconds short of the first limit.
    /// </summary>
    [Theory]
    [InlineData(null, Status.None)]
    [InlineData(9.99, Status.None)]
    [InlineData(10.0, Status.FatFire)]
    [InlineData(15.99, Status.FatFire)]
    [InlineData(16.0, Status.Autophagy)]
    [InlineData(30.0, Status.Autophagy)]
    public void The_status_follows_the_elapsed_hours_at_least_10_and_16(double? hours, Status status)
    {
        DateTime? start = hours is { } e ? h.Now.AddHours(-e) : null;

        h.Dial.UpdateCenterCircle(start);

        Assert.Equal(status, h.Dial.Status);
        Assert.Equal(status != Status.None, h.Drawn("CenterCircle"));
    }

    [Theory]
    [InlineData(null, Status.None)]
    [InlineData(12.0, Status.FatFire)]
    [InlineData(17.0, Status.Autophagy)]
    public void The_first_update_sets_the_circle_whatever_the_image_showed_before(double? hours, Status status)
    {
        // The layout may leave the image in any state: here it is on screen with the other stage's picture.
        var image = Circle.Get<Image>();
        image.Picture = status == Status.Autophagy ? h.Dial.fatFireIconSprite : h.Dial.autophagyIconSprite;
        image.Enabled = true;
        h.Harness.Frame();
        var inside = Circle.WorldPosition - new System.Numerics.Vector2(30, 0); // on the disc, beside the glyph
        var before = h.Harness.PixelAt(inside.X, inside.Y);

        h.Dial.UpdateCenterCircle(hours is { } e ? h.Now.AddHours(-e) : null);
        h.Harness.Frame();

        Assert.Equal(status, h.Dial.Status);
        Assert.Equal(status != Status.None, h.Drawn("CenterCircle"));
        if (status == Status.None)
            Assert.NotEqual(before, h.Harness.PixelAt(inside.X, inside.Y)); // gone from the frame
        else
            Assert.Same(status == Status.FatFire ? h.Dial.fatFireIconSprite : h.Dial.autophagyIconSprite, image.Picture);
    }

    /// <summary>
    /// The first half grows from the resting scale 1 and not from 0.95, so at 0.4 s it stands at 1
    /// + 0.05 × 0.75 = 1.0375. After that each 0.8 s half runs between the two extremes.
    /// </summary>
    [Fact]
    public void The_pulse_breathes_between_95_and_105_percent_every_1_6_seconds()
    {
        var t0 = h.Harness.Elapsed;
        h.Dial.UpdateCenterCircle(h.Now.AddHours(-12));

        h.AdvanceTo(t0, 0.4);
        Assert.Equal(1.0375f, Scale, Tolerance); // ease-out: three quarters of the way at half time
        h.AdvanceTo(t0, 0.8);
        Assert.Equal(1.05f, Scale, Tolerance);
        h.AdvanceTo(t0, 1.6);
        Assert.Equal(0.95f, Scale, Tolerance);
        h.AdvanceTo(t0, 2.4);
        Assert.Equal(1.05f, Scale, Tolerance);
    }

    [Fact]
    public void The_shrinking_half_of_the_pulse_stops_as_well()
    {
        var t0 = h.Harness.Elapsed;
        h.Dial.UpdateCenterCircle(h.Now.AddHours(-12));
        // 1.2 s is the middle of the second half, when the scale is on its way from 1.05 to 0.95
        // and a different tween from the first may be running.
        h.AdvanceTo(t0, 1.2);
        var pulsed = Scale;

        h.Dial.UpdateCenterCircle(null);
        h.Harness.Advance(2);

        // Compared without tolerance: once stopped, nothing may write to the scale again, and it
        // is not reset to 1 either.
        Assert.Equal(pulsed, Scale);
        Assert.Equal(0, h.Harness.Engine.Tweens.Count);
    }

    [Fact]
    public void Updates_with_an_unchanged_status_never_restart_the_pulse()
    {
        var start = h.Now.AddHours(-12);
        var t0 = h.Harness.Elapsed;
        h.Dial.UpdateCenterCircle(start);

        // Four updates 0.2 s apart cover the first half. Even if each restart went on from the
        // scale already reached, the pulse would be near 1.045 at 0.8 s, which the tolerance
        // rejects.
        for (var i = 1; i <= 4; i++)
        {
            h.AdvanceTo(t0, 0.2 * i);
            h.Dial.UpdateCenterCircle(start);
        }

        Assert.Equal(1.05f, Scale, Tolerance); // 0.8 s in: the first half has just ended
    }

    /// <summary>
    /// Clockwise is negative. 1.25 s × 72 = 90 degrees, and 6.25 s is one whole turn of 5 s plus
    /// the same 1.25 s, so the angle reads -90 again and not -450.
    /// </summary>
    [Fact]
    public void The_spin_turns_clockwise_72_degrees_a_second_and_restarts_each_turn()
    {
        var t0 = h.Harness.Elapsed;
        h.Dial.UpdateCenterCircle(h.Now.AddHours(-17));

        h.AdvanceTo(t0, 1.25);
        Assert.Equal(-90f, Circle.Rotation, 0.05f);
        h.AdvanceTo(t0, 6.25);
        Assert.Equal(-90f, Circle.Rotation, 0.05f);
        Assert.Same(h.Dial.autophagyIconSprite, Circle.Get<Image>().Picture);
    }

    [Fact]
    public void From_fat_fire_to_autophagy_the_pulse_stops_the_rotation_zeroes_and_the_scale_stays()
    {
        // 15.99 hours is 36 seconds before the limit, so the jump of one minute carries the same
        // start into Autophagy.
        var start = h.Now.AddHours(-15.99);
        var t0 = h.Harness.Elapsed;
        h.Dial.UpdateCenterCircle(start);
        h.AdvanceTo(t0, 0.4);
        var pulsed = Scale;

        h.Jump(TimeSpan.FromMinutes(1));
        h.Dial.UpdateCenterCircle(start);

        Assert.Equal(Status.Autophagy, h.Dial.Status);
        Assert.Equal(0f, Circle.Rotation);
        Assert.Equal(pulsed, Scale);
        h.Harness.Advance(1);
        Assert.Equal(pulsed, Scale);
        // One second of spin is 72 degrees; the degree either way allows for frame timing.
        Assert.InRange(Circle.Rotation, -73f, -71f);
    }

    [Fact]
    public void Ending_the_fast_stops_both_animations_and_hides_the_circle()
    {
        h.Dial.UpdateCenterCircle(h.Now.AddHours(-20));
        h.Harness.Advance(1);

        h.Dial.UpdateCenterCircle(null);
        // Read before time moves on, to show that the update itself zeroes the angle; the later
        // reading shows that no leftover spin turns it again.
        var rotation = Circle.Rotation;
        h.Harness.Advance(2);

        Assert.Equal(Status.None, h.Dial.Status);
        Assert.False(h.Drawn("CenterCircle"));
        Assert.Equal(0f, rotation);
        Assert.Equal(0f, Circle.Rotation);
        Assert.Equal(0, h.Harness.Engine.Tweens.Count);
    }

    [Fact]
    public void A_destroyed_dial_logs_it_and_leaves_no_animation_running()
    {
        // The dial is destroyed 0.3 s into the pulse without a closing update, so its own teardown
        // has to end the running tween.
        h.Dial.UpdateCenterCircle(h.Now.AddHours(-12));
        h.Harness.Advance(0.3);

        Component.Destroy(h.Dial);
        h.Harness.Tick();
        h.Harness.Advance(2);

        Assert.Contains("FastingClock OnDestroy", h.Harness.Log.Messages);
        Assert.Equal(0, h.Harness.Engine.Tweens.Count);
        h.Harness.AssertNoErrors();
    }
}
