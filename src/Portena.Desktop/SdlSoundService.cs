using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Portena.Engine.Logging;
using Portena.Platform.Sound;
using SDL;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// One-shot clips through SDL audio: a float mono 48 kHz stream on the default playback device,
/// fed on SDL's audio thread from a mixer, so overlapping clips sound together. The stream is
/// closed a few seconds after the last clip ends (an open device wakes its thread about fifty
/// times a second even in silence) and opened again by the next clip. Without an audio device
/// it says so once in the log and stays silent. The device is first opened by <see cref="Start"/>,
/// which the host calls once the first frame is up, or by the first clip if that comes sooner.
/// </summary>
internal sealed unsafe class SdlSoundService : ISoundService, IDisposable
{
    public const int SampleRate = 48000;
    public static readonly TimeSpan DefaultLinger = TimeSpan.FromSeconds(5);

    private readonly Mixer mixer = new(SampleRate);
    private readonly float[] chunk = new float[1024];
    private readonly MainThreadQueue mainThread;
    private readonly Log log;
    private readonly Timer idleTimer;
    private readonly TimeSpan linger;
    private SDL_AudioStream* stream;
    private GCHandle self;
    private bool started;
    private bool available;

    private SdlSoundService(EngineCore engine, TimeSpan linger)
    {
        mainThread = engine.MainThread;
        log = engine.Log;
        this.linger = linger;
        // The timer only posts: the stream is opened and closed on the main thread alone.
        idleTimer = new Timer(_ => this.mainThread.Post(CloseIfIdle));
    }

    /// <summary>True without a device, and before <see cref="Start"/>.</summary>
    public bool IsSilent => !available;

    public bool IsOpen => stream != null;

    /// <summary>Clips still sounding.</summary>
    internal int Sounding => mixer.ActiveCount;

    /// <summary>A service that touches no device until <see cref="Start"/> or the first clip.</summary>
    /// <param name="linger">How long the device stays open after the last clip has ended.</param>
    public static SdlSoundService Create(EngineCore engine, TimeSpan? linger = null) =>
        new(engine, linger ?? DefaultLinger);

    /// <summary>A service that has opened the default playback device once, to learn whether there is one.</summary>
    public static SdlSoundService Open(EngineCore engine, TimeSpan? linger = null)
    {
        var service = Create(engine, linger);
        service.Start();
        return service;
    }

    public void Play(SoundClip clip)
    {
        Start();
        if (!available || (stream == null && !OpenStream()))
            return;
        mixer.Add(clip);
        idleTimer.Change(clip.Duration + linger, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Starts SDL's audio and opens the default device once; later calls do nothing.</summary>
    public void Start()
    {
        if (started)
            return;
        started = true;
        AlsaErrors.Silence();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            log.Warning($"No audio ({SDL_GetError()}): sounds stay silent.");
            return;
        }
        available = true;
        if (!OpenStream())
            return;
        log.Info($"Sound: {SDL_GetCurrentAudioDriver()} driver, {SampleRate} Hz mono.");
        idleTimer.Change(linger, Timeout.InfiniteTimeSpan);
    }

    private bool OpenStream()
    {
        var spec = new SDL_AudioSpec
        {
            format = BitConverter.IsLittleEndian ? SDL_AudioFormat.SDL_AUDIO_F32LE : SDL_AudioFormat.SDL_AUDIO_F32BE,
            channels = 1,
            freq = SampleRate,
        };
        if (!self.IsAllocated)
            self = GCHandle.Alloc(this);
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Feed, GCHandle.ToIntPtr(self));
        if (stream != null && SDL_ResumeAudioStreamDevice(stream))
            return true;
        log.Warning($"No audio device ({SDL_GetError()}): sounds stay silent.");
        CloseStream();
        available = false;
        return false;
    }

    private void CloseIfIdle()
    {
        if (stream == null)
            return;
        if (mixer.ActiveCount > 0)
            idleTimer.Change(linger, Timeout.InfiniteTimeSpan);
        else
            CloseStream();
    }

    private void CloseStream()
    {
        if (stream != null)
            SDL_DestroyAudioStream(stream); // closes the device; returns once no callback runs
        stream = null;
    }

    // Runs on SDL's audio thread whenever the device wants more; what is not given is played as silence.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(IntPtr userdata, SDL_AudioStream* stream, int additionalAmount, int totalAmount)
    {
        SdlSoundService? service = null;
        try
        {
            service = GCHandle.FromIntPtr(userdata).Target as SdlSoundService;
            service?.FeedMore(stream, additionalAmount / sizeof(float));
        }
        catch (Exception e)
        {
            // Nothing may unwind into SDL's thread.
            service?.log.Error(e);
        }
    }

    private void FeedMore(SDL_AudioStream* target, int frames)
    {
        while (frames > 0)
        {
            var span = chunk.AsSpan(0, Math.Min(frames, chunk.Length));
            if (!mixer.Mix(span))
                return;
            fixed (float* p = span)
                SDL_PutAudioStreamData(target, (IntPtr)p, span.Length * sizeof(float));
            frames -= span.Length;
        }
    }

    public void Dispose()
    {
        idleTimer.Dispose();
        CloseStream();
        if (self.IsAllocated)
            self.Free();
        if (SDL_WasInit(SDL_InitFlags.SDL_INIT_AUDIO) != 0)
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        available = false;
    }
}
