/*
 * Keeps each clip in call order instead of sounding it; Played is a live view that Clear empties.
 */
namespace Portena.Platform.Sound;

public sealed class RecordingSound : ISoundService
{
    private readonly List<SoundClip> played = [];

    public IReadOnlyList<SoundClip> Played => played;

    public IEnumerable<string> PlayedNames => played.Select(c => c.Name);

    public void Play(SoundClip clip) => played.Add(clip);

    public void Clear() => played.Clear();
}
