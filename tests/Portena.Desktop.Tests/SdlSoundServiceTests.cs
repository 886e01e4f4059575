/*
 * Plays generated tones through SdlSoundService and watches its state: silent or not, device open
 * or closed, and the number of clips sounding. The driver is chosen by an SDL hint, which must be
 * set before the service opens a device. SDL's audio state belongs to the whole process, so the
 * class joins the SdlProcessState collection and each test disposes its service. Until ticks the
 * engine while it waits for the audio thread or a timer, and the memory log shows what the service
 * reported.
 */
using System.Diagnostics;
using Portena.App;
using Portena.Desktop.Tests.Support;
using Portena.Engine;
using Portena.Engine.Logging;
using Portena.Platform.Sound;
using static SDL.SDL3;

namespace Portena.Desktop.Tests;

/// <summary>The sound service on SDL's dummy audio driver, which plays (and drains) without a sound card.</summary>
[Collection(SdlProcessState.Collection)]
public sealed class SdlSoundServiceTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly EngineCore engine;
    private readonly MemoryLogSink log = new();
    private SdlSoundService? sound;

    public SdlSoundServiceTests()
    {
        var engineLog = new Log(TimeProvider.System);
        engineLog.AddSink(log);
        engine = new EngineCore(TimeProvider.System, AppNames.ReferenceSize, engineLog);
    }

    /// <summary>
    /// The service goes first because it was opened on the engine. It is null if a test failed
    /// before making one.
    /// </summary>
    public void Dispose()
    {
        sound?.Dispose();
        engine.Dispose();
    }

    /// <summary>
    /// Keeps the service in the field so that Dispose closes it even when an assertion fails.
    /// </summary>
    private SdlSoundService Open(string driver, TimeSpan? linger = null)
    {
        // Over SDL_AUDIO_DRIVER from the environment, which ./test sets.
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, driver, SDL.SDL_HintPriority.SDL_HINT_OVERRIDE);
        sound = SdlSoundService.Open(engine, linger);
        return sound;
    }

    /// <summary>
    /// A quiet sine wave at 48000 samples a second: 0.05 seconds gives 2400 samples. At 0.2 of full
    /// scale two overlapping tones stay well below clipping.
    /// </summary>
    private static SoundClip Tone(string name, double seconds) =>
        new(name, Enumerable.Range(0, (int)(48000 * seconds)).Select(i => 0.2f * MathF.Sin(i * 0.05f)).ToArray());

    // Waits for something the audio thread or a timer does; the time it takes is not the point.
    private void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tested before the clock, so one that already holds passes without a
        // tick.
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, $"gave up waiting until {what}");
            engine.Tick();
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void Should_Touch_No_Device_Until_Started_Or_Asked_For_A_Clip()
    {
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "dummy", SDL.SDL_HintPriority.SDL_HINT_OVERRIDE);
        sound = SdlSoundService.Create(engine);
        Assert.True(sound.IsSilent);
        // No audio subsystem may be running in the process at this point, so this also relies on
        // earlier tests having closed theirs.
        Assert.Equal(0u, (uint)SDL_WasInit(SDL.SDL_InitFlags.SDL_INIT_AUDIO));

        sound.Play(Tone("first", 0.05));

        Assert.False(sound.IsSilent);
        Assert.True(sound.IsOpen);
        Assert.Equal(1, sound.Sounding);
    }

    [Fact]
    public void Should_Play_Overlapping_Clips_To_The_End()
    {
        var service = Open("dummy");
        Assert.False(service.IsSilent);

        service.Play(Tone("long", 0.3));
        service.Play(Tone("short", 0.1));

        // Read straight after Play, while even the 0.1 second clip is still sounding.
        Assert.Equal(2, service.Sounding);
        Until(() => service.Sounding == 0, "both clips were played");
    }

    [Fact]
    public void Should_Close_The_Idle_Device_And_Open_It_Again_For_The_Next_Clip()
    {
        // The short linger makes the idle device close within the test's patience.
        var service = Open("dummy", TimeSpan.FromMilliseconds(50));
        Until(() => !service.IsOpen, "the idle device was closed");

        service.Play(Tone("again", 0.05));

        Assert.True(service.IsOpen);
        // Both parts are needed: the clip has to finish, and the device has to close once more
        // after it.
        Until(() => service.Sounding == 0 && !service.IsOpen, "the clip was played and the device closed");
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Should_Stay_Silent_With_One_Log_Line_Without_A_Device()
    {
        // SDL has no driver of this name, so no device can be opened.
        var service = Open("none-such");

        // Played twice, so that the single log line below shows the message is not repeated for
        // each clip.
        service.Play(Tone("unheard", 0.05));
        service.Play(Tone("unheard", 0.05));

        Assert.True(service.IsSilent);
        Assert.Equal(0, service.Sounding);
        Assert.Single(log.Messages, m => m.Contains("sounds stay silent"));
    }
}
