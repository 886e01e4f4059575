/*
 * These tests draw the whole dial into a bitmap and check it by the colour of single pixels. Each
 * test puts the dial into one state through its public calls, runs frames so the state takes hold,
 * and renders at twice the layout size. PixelOnDial turns an hour and a radius into a pixel, and
 * AssertColor compares that pixel with a colour from ClockLook. Shot can leave a picture of the
 * frame for a person to look at, and no assertion depends on it.
 */
using System.Numerics;
using Portena.App.Clock;
using Portena.App.Core;
using Portena.Testing;
using SkiaSharp;
using EngineColor = Portena.Engine.Color;

namespace Portena.App.Tests.Clock;

public sealed class DialRenderingTests : IDisposable
{
    /// <summary>Set to a folder to have the tests leave their frames there as PNG files.</summary>
    private const string ShotsVariable = "PORTENA_SHOTS";

    /// <summary>
    /// Layout units times the scene's scale factor times this give bitmap pixels, so Render and the
    /// position sums must use the same value.
    /// </summary>
    private const float Density = 2;

    // 22:00 yesterday, 11 hours before the harness's 09:00.
    private static readonly DateTime Start = new(2024, 3, 14, 22, 0, 0);

    private readonly DialHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Shows a running fast that began at the given start, leaving the harness's clock to say how
    /// far it has got. The last step runs a frame, so callers can render straight away.
    /// </summary>
    private void ShowFast(DateTime start, float hours)
    {
        h.Dial.SetupFastingZone(start, hours);
        h.Dial.UpdateFatFireAndAutoPhagy(start);
        h.Dial.UpdateProgress(start);
        h.Dial.HideCurrentTimeIndicator();
        h.Dial.SetFastingZoneEnabled(true);
        h.Dial.UpdateCenterCircle(start);
        h.Harness.Tick();
    }

    [Fact]
    public void The_windows_are_drawn_in_their_colours_along_their_own_hours()
    {
        ShowFast(Start, 16);
        using var frame = h.Harness.Render(Density);
        Shot(frame, "dial-fasting.png");

        // Off the middle of the band, where the progress arc runs.
        var radius = ClockLook.BandCenterRadius + (ClockLook.BandThickness / 2) - 4;
        // Hours run past 24 so the loop can cross midnight: a 16-hour fast from 22 ends at 38,
        // which is 14:00. The samples sit on half hours, 22.5 up to 36.5, and so stay clear of
        // both edges of the window.
        for (var hour = 22.5; hour < 22 + 16; hour += 2)
            AssertColor(ClockLook.FastingColor, PixelOnDial(frame, hour, radius), $"fasting at {hour % 24:0.0} h");
        // The meal window is the rest of the circle, 14:00 to 22:00, sampled from 14.5 to 21.5.
        for (var hour = 14.5; hour < 22; hour += 1)
            AssertColor(ClockLook.MealColor, PixelOnDial(frame, hour, radius), $"meal at {hour:0.0} h");
    }

    [Fact]
    public void Without_a_fast_the_hand_points_at_the_present_over_the_dimmed_last_window()
    {
        h.Dial.ShowLastFastingZone(Start, 16);
        h.Dial.SetFastingZoneEnabled(false);
        h.Dial.HideProgress();
        h.Dial.HideFatFireAndAutoPhagy();
        h.Dial.UpdateCurrentIndicator();
        h.Dial.UpdateCenterCircle(null);
        h.Harness.Tick();
        using var frame = h.Harness.Render(Density);
        Shot(frame, "dial-not-fasting.png");

        // The harness's clock reads 09:00, so the hand must cross this point, 30 units inside the
        // band's middle. Dark red and green channels tell it from a light ground.
        var hand = PixelOnDial(frame, 9, ClockLook.BandCenterRadius - 30);
        Assert.True(hand.Red < 120 && hand.Green < 120, $"hand at 9:00: #{hand.Red:X2}{hand.Green:X2}{hand.Blue:X2}");
    }

    [Fact]
    public void Mid_animation_frame()
    {
        h.Dial.HideFastingZone();
        h.Dial.HideProgress();
        h.Dial.HideFatFireAndAutoPhagy();
        h.Dial.UpdateCurrentIndicator();
        h.Dial.StartFastingAnimation(h.Now, 16, () => { });
        h.Harness.Advance(2.5);
        using var frame = h.Harness.Render(Density);
        Shot(frame, "dial-start-animation-2.5s.png");

        // Four hours into a window that starts at 09:00. At 2.5 seconds the sweep is over and the
        // progress arc has not begun, so the middle of the band is bare here, unlike in the
        // fasting test.
        AssertColor(ClockLook.FastingColor, PixelOnDial(frame, 9 + 4, ClockLook.BandCenterRadius), "swept fasting window");
    }

    /// <summary>The frame's colour at an hour of the dial and a radius from its centre, in layout units.</summary>
    private SKColor PixelOnDial(SKBitmap frame, double hour, float radius)
    {
        var scale = h.Harness.Engine.Scenes.Top!.ScaleFactor * Density;
        var center = EngineHarness.CenterOf(h.Dial.Node);
        // The dial holds 24 hours, 15 degrees each, clockwise from midnight at the top. Hour 6
        // gives 90 degrees and the offset (1, 0), to the right; the cosine is negated because y
        // grows downwards.
        var angle = hour * 15 * Math.PI / 180;
        var p = (center + (new Vector2((float)Math.Sin(angle), -(float)Math.Cos(angle)) * radius)) * scale;
        return frame.GetPixel((int)p.X, (int)p.Y);
    }

    private static void AssertColor(EngineColor expected, SKColor actual, string where)
    {
        var e = new[] { expected.R * 255, expected.G * 255, expected.B * 255 };
        var a = new float[] { actual.Red, actual.Green, actual.Blue };
        // The worst channel decides, and it may be off by 6 of 255, which leaves room for rounding
        // and blending.
        var off = e.Zip(a, (x, y) => Math.Abs(x - y)).Max();
        Assert.True(off <= 6, $"{where}: expected {ToHex(expected)}, found #{actual.Red:X2}{actual.Green:X2}{actual.Blue:X2}");
    }

    private static string ToHex(EngineColor c) => $"#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}";

    /// <summary>The dial with a margin, as a PNG file in the shots folder when one is set.</summary>
    private void Shot(SKBitmap frame, string name)
    {
        var folder = Environment.GetEnvironmentVariable(ShotsVariable);
        if (string.IsNullOrEmpty(folder))
            return;
        Directory.CreateDirectory(folder);
        var scale = h.Harness.Engine.Scenes.Top!.ScaleFactor * Density;
        var center = EngineHarness.CenterOf(h.Dial.Node) * scale;
        var half = ((ClockLook.Size / 2) + 24) * scale;
        var area = SKRectI.Round(new SKRect(center.X - half, center.Y - half, center.X + half, center.Y + half));
        using var dial = new SKBitmap();
        // The subset shares the frame's pixels instead of copying them, so the frame has to stay
        // undisposed until the PNG is encoded.
        frame.ExtractSubset(dial, area);
        using var data = dial.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(Path.Combine(folder, name));
        data.SaveTo(stream);
    }
}
