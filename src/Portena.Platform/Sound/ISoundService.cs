namespace Portena.Platform.Sound;

/// <summary>Plays one-shot clips; a clip already sounding is not cut off by the next one.</summary>
public interface ISoundService
{
    void Play(SoundClip clip);
}
