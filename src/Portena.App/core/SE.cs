using Portena.Platform;
using Portena.Platform.Sound;

namespace Portena.App.Core;

/// <summary>
/// The sound-effect player: one component in the layout of a loaded screen (the home scene carries it),
/// found by every screen through <see cref="Instance"/>.
/// </summary>
public sealed class SE : Component
{
    public enum Type
    {
        Current = 0,
        Push = 1,
        Register = 2,
        Save = 3,
    }

    public SoundClip? currentClip;
    public SoundClip? pushClip;
    public SoundClip? registerClip;
    public SoundClip? saveClip;
    public ISoundService? audioSource;

    /// <summary>The player of the current engine's loaded screens, or none (logged).</summary>
    public static SE? Instance
    {
        get
        {
            var cache = EngineCore.Current.Singletons.GetOrAdd<Cache>();
            if (!cache.instance.IsInLoadedScene())
                cache.instance = FindFirstObjectByType<SE>();
            if (cache.instance is null)
                Debug.LogError(nameof(SE) + "is nothing");
            return cache.instance;
        }
    }

    /// <summary>Adds the player with the app's four clips to a screen's layout.</summary>
    public static SE AddTo(Node node)
    {
        var se = node.AddComponent<SE>();
        se.currentClip = SoundSynth.Current;
        se.pushClip = SoundSynth.Push;
        se.registerClip = SoundSynth.Register;
        se.saveClip = SoundSynth.Save;
        return se;
    }

    /// <summary>Plays the kind's clip once, over any that is still sounding; silent while the sound switch is off.</summary>
    public static void Play(Type type) => Instance?.PlayOneShot(type);

    protected override void Start() => audioSource = Engine.Services.Sound;

    private void PlayOneShot(Type type)
    {
        if (!Prefs.IsSoundOn())
            return;
        var clip = type switch
        {
            Type.Current => currentClip,
            Type.Push => pushClip,
            Type.Register => registerClip,
            Type.Save => saveClip,
            _ => null,
        };
        if (clip is null)
            return;
        (audioSource ?? Engine.Services.Sound).Play(clip);
    }

    // The static cache instance, one per engine.
    private sealed class Cache
    {
        public SE? instance;
    }
}
