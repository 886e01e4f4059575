using Portena.Platform.Sound;

namespace Portena.Desktop;

/// <summary>
/// Sums the clips that are sounding into one mono stream. Clips are added on the main thread and
/// mixed on the audio thread, so both go through one lock held only for the copy.
/// </summary>
internal sealed class Mixer(int sampleRate)
{
    private readonly List<Voice> voices = [];
    private readonly Lock gate = new();

    public int SampleRate { get; } = sampleRate;

    public int ActiveCount
    {
        get
        {
            lock (gate) return voices.Count;
        }
    }

    /// <summary>Starts a clip over whatever is sounding; one at another rate is resampled first.</summary>
    public void Add(SoundClip clip)
    {
        var samples = clip.SampleRate == SampleRate ? clip.Samples : Resample(clip.Samples, clip.SampleRate, SampleRate);
        if (samples.Length == 0)
            return;
        lock (gate) voices.Add(new Voice(samples));
    }

    /// <summary>Fills the buffer with the sum of the sounding clips, clamped to −1..1; false (and silence) when none is.</summary>
    public bool Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            if (voices.Count == 0)
                return false;
            for (var v = voices.Count - 1; v >= 0; v--)
            {
                var voice = voices[v];
                var part = voice.Samples.AsSpan(voice.Position, Math.Min(output.Length, voice.Samples.Length - voice.Position));
                for (var i = 0; i < part.Length; i++)
                    output[i] += part[i];
                voice.Position += part.Length;
                if (voice.Position >= voice.Samples.Length)
                    voices.RemoveAt(v);
            }
        }
        foreach (ref var s in output)
            s = Math.Clamp(s, -1f, 1f);
        return true;
    }

    /// <summary>Linear resampling: good enough for short interface sounds.</summary>
    internal static float[] Resample(float[] samples, int from, int to)
    {
        if (from <= 0 || samples.Length == 0)
            return [];
        var length = (int)((long)samples.Length * to / from);
        var result = new float[length];
        var step = (double)from / to;
        for (var i = 0; i < length; i++)
        {
            var at = i * step;
            var j = (int)at;
            var next = Math.Min(j + 1, samples.Length - 1);
            var t = (float)(at - j);
            result[i] = samples[j] + ((samples[next] - samples[j]) * t);
        }
        return result;
    }

    private sealed class Voice(float[] samples)
    {
        public float[] Samples { get; } = samples;

        public int Position { get; set; }
    }
}
