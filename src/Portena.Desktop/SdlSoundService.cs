using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Portena.Engine.Logging;
using Portena.Platform.Sound;
using SDL;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// One-shot clips through SDL audio: a float mono 48 kHz stream on the default playback device,
/// fed on SDL's audio thread from a mixer, so overlapping clips sound together. Without an audio
/// device it says so once in the log and stays silent.
/// </summary>
internal sealed unsafe class SdlSoundService : ISoundService, IDisposable
{
    public const int SampleRate = 48000;

    private readonly Mixer mixer = new(SampleRate);
    private readonly float[] chunk = new float[1024];
    private SDL_AudioStream* stream;
    private GCHandle self;
    private bool subsystemStarted;

    private SdlSoundService()
    {
    }

    public bool IsSilent => stream == null;

    internal Mixer Mixer => mixer;

    public static SdlSoundService Open()
    {
        var service = new SdlSoundService();
        service.OpenDevice();
        return service;
    }

    public void Play(SoundClip clip)
    {
        if (stream != null)
            mixer.Add(clip);
    }

    private void OpenDevice()
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Debug.LogWarning($"No audio ({SDL_GetError()}): sounds stay silent.");
            return;
        }
        subsystemStarted = true;
        var spec = new SDL_AudioSpec
        {
            format = BitConverter.IsLittleEndian ? SDL_AudioFormat.SDL_AUDIO_F32LE : SDL_AudioFormat.SDL_AUDIO_F32BE,
            channels = 1,
            freq = SampleRate,
        };
        self = GCHandle.Alloc(this);
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Feed, GCHandle.ToIntPtr(self));
        if (stream == null || !SDL_ResumeAudioStreamDevice(stream))
        {
            Debug.LogWarning($"No audio device ({SDL_GetError()}): sounds stay silent.");
            Close();
            return;
        }
        Debug.Log($"Sound: {SDL_GetCurrentAudioDriver()} driver, {SampleRate} Hz mono.");
    }

    // Runs on SDL's audio thread whenever the device wants more; what is not given is played as silence.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(IntPtr userdata, SDL_AudioStream* stream, int additionalAmount, int totalAmount)
    {
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is SdlSoundService service)
                service.FeedMore(stream, additionalAmount / sizeof(float));
        }
        catch (Exception e)
        {
            // Nothing may unwind into SDL's thread.
            Debug.LogException(e);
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

    private void Close()
    {
        if (stream != null)
            SDL_DestroyAudioStream(stream); // also closes the device and stops the callbacks
        stream = null;
        if (self.IsAllocated)
            self.Free();
        if (subsystemStarted)
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        subsystemStarted = false;
    }

    public void Dispose() => Close();
}
