using Portena.Platform.Sound;

namespace Portena.App.Core;

/// <summary>The app's four sound effects, synthesised once: soft bell-like tones, each well under half a second.</summary>
public static class SoundSynth
{
    public const int SampleRate = 48000;

    private static readonly Lazy<SoundClip> push = new(() => Make("Push", 0.09, s =>
    {
        // A muted tap: a short sine that drops in pitch, so it reads as a touch rather than a beep.
        Glide(s, 0, 0.07, 1250, 720, 0.32, 0.014);
        Tone(s, 0, 0.05, 2500, 0.05, 0.006);
    }));

    private static readonly Lazy<SoundClip> current = new(() => Make("Current", 0.46, s =>
    {
        // Rising fifth: the fast has begun.
        Tone(s, 0.00, 0.30, 659.26, 0.26, 0.11);
        Tone(s, 0.12, 0.34, 987.77, 0.24, 0.13);
    }));

    private static readonly Lazy<SoundClip> register = new(() => Make("Register", 0.44, s =>
    {
        // A light major arpeggio for a saved grade and memo.
        Tone(s, 0.00, 0.24, 1046.50, 0.20, 0.08);
        Tone(s, 0.08, 0.26, 1318.51, 0.19, 0.09);
        Tone(s, 0.16, 0.28, 1567.98, 0.18, 0.10);
    }));

    private static readonly Lazy<SoundClip> save = new(() => Make("Save", 0.45, s =>
    {
        // Two warm notes, a fourth up, with a soft low partial for weight.
        Tone(s, 0.00, 0.28, 783.99, 0.24, 0.10);
        Tone(s, 0.00, 0.20, 392.00, 0.08, 0.07);
        Tone(s, 0.13, 0.32, 1046.50, 0.24, 0.12);
    }));

    public static SoundClip Push => push.Value;

    public static SoundClip Current => current.Value;

    public static SoundClip Register => register.Value;

    public static SoundClip Save => save.Value;

    private static SoundClip Make(string name, double seconds, Action<float[]> draw)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        draw(samples);
        FadeOut(samples, 0.01);
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new SoundClip(name, samples, SampleRate);
    }

    // A struck tone: quick attack, exponential decay, a couple of quiet upper partials.
    private static void Tone(float[] s, double start, double length, double frequency, double amplitude, double decay)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(length * SampleRate), s.Length - first);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var envelope = amplitude * Attack(t) * Math.Exp(-t / decay);
            var phase = 2 * Math.PI * frequency * t;
            var value = Math.Sin(phase) + (0.28 * Math.Sin(2 * phase) * Math.Exp(-t / (decay * 0.5))) + (0.08 * Math.Sin(3 * phase));
            s[first + i] += (float)(envelope * value);
        }
    }

    // A tone whose pitch slides exponentially from one frequency to another.
    private static void Glide(float[] s, double start, double length, double from, double to, double amplitude, double decay)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(length * SampleRate), s.Length - first);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var frequency = from * Math.Pow(to / from, t / length);
            phase += 2 * Math.PI * frequency / SampleRate;
            s[first + i] += (float)(amplitude * Attack(t) * Math.Exp(-t / decay) * Math.Sin(phase));
        }
    }

    private static double Attack(double t) => Math.Min(1, t / 0.003);

    private static void FadeOut(float[] s, double seconds)
    {
        var n = Math.Min(s.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
            s[s.Length - 1 - i] *= (float)i / n;
    }
}
