namespace Portena.Platform.Sound;

/// <summary>A one-shot sound: mono float PCM in −1..1.</summary>
public sealed record SoundClip(string Name, float[] Samples, int SampleRate = 48000)
{
    public TimeSpan Duration => TimeSpan.FromSeconds((double)Samples.Length / SampleRate);
}
