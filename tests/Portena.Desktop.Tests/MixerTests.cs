/*
 * Drives the Mixer directly with short hand-made clips and compares the buffers it fills, with no
 * audio device involved. The device rate is 48000, and xUnit gives each test a fresh mixer, so
 * clips never carry over. Successive Mix calls stand for successive device buffers, and
 * ActiveCount shows when a clip has been dropped.
 */
using Portena.Platform.Sound;

namespace Portena.Desktop.Tests;

public sealed class MixerTests
{
    private readonly Mixer mixer = new(48000);

    private static SoundClip Clip(params float[] samples) => new("test", samples);

    private float[] Mix(int frames)
    {
        var buffer = new float[frames];
        mixer.Mix(buffer);
        return buffer;
    }

    [Fact]
    public void Should_Be_Silent_With_Nothing_Playing()
    {
        // Filled with ones, so the zeros afterwards prove that Mix overwrites the old content.
        var buffer = new float[] { 1, 1, 1 };

        Assert.False(mixer.Mix(buffer));
        Assert.Equal(new[] { 0f, 0f, 0f }, buffer);
    }

    [Fact]
    public void Should_Sum_Overlapping_Clips_So_Both_Are_Heard()
    {
        mixer.Add(Clip(0.1f, 0.1f, 0.1f, 0.1f));
        // Two of the first clip's four frames are used up here, so it overlaps the second for two
        // frames (0.1 + 0.2) and then leaves 0.2 alone.
        Mix(2);
        mixer.Add(Clip(0.2f, 0.2f, 0.2f, 0.2f));

        var mixed = Mix(4);

        Assert.Equal(new[] { 0.3f, 0.3f, 0.2f, 0.2f }, mixed.Select(s => MathF.Round(s, 5)));
        Assert.Equal(0, mixer.ActiveCount);
    }

    [Fact]
    public void Should_Play_The_Same_Clip_Twice_Over_Itself()
    {
        var clip = Clip(0.25f, 0.5f);
        mixer.Add(clip);
        mixer.Add(clip);

        Assert.Equal(new[] { 0.5f, 1f }, Mix(2));
    }

    [Fact]
    public void Should_Clamp_The_Sum_To_Full_Scale()
    {
        mixer.Add(Clip(0.8f, -0.8f));
        mixer.Add(Clip(0.8f, -0.8f));

        // The raw sums are 1.6 and -1.6.
        Assert.Equal(new[] { 1f, -1f }, Mix(2));
    }

    [Fact]
    public void Should_Continue_A_Clip_Across_Buffers_And_Drop_It_At_Its_End()
    {
        mixer.Add(Clip(0.1f, 0.2f, 0.3f, 0.4f, 0.5f));

        Assert.Equal(new[] { 0.1f, 0.2f }, Mix(2));
        Assert.Equal(1, mixer.ActiveCount);
        Assert.Equal(new[] { 0.3f, 0.4f, 0.5f, 0f }, Mix(4));
        Assert.Equal(0, mixer.ActiveCount);
    }

    [Fact]
    public void Should_Ignore_An_Empty_Clip()
    {
        mixer.Add(Clip());

        Assert.Equal(0, mixer.ActiveCount);
    }

    [Theory]
    [InlineData(24000, 100, 200)]
    [InlineData(96000, 100, 50)]
    [InlineData(44100, 441, 480)]
    [InlineData(48000, 10, 10)]
    public void Should_Resample_Clips_Of_Other_Rates_To_The_Device_Rate(int rate, int length, int expected)
    {
        mixer.Add(new SoundClip("test", new float[length], rate));

        // The length scales by 48000 / rate, so 441 samples at 44100 become 480. One frame short
        // of that the clip must still be active, and the last frame must end it.
        Mix(expected - 1);
        Assert.Equal(1, mixer.ActiveCount);
        Mix(1);
        Assert.Equal(0, mixer.ActiveCount);
    }

    [Fact]
    public void Should_Interpolate_Between_Samples_When_Resampling()
    {
        var result = Mixer.Resample([0f, 1f], 24000, 48000);

        // The four outputs fall at source positions 0, 0.5, 1 and 1.5; past the last sample its
        // value is held.
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1f }, result);
    }
}
