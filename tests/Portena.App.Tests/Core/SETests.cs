/*
 * Follows a sound request from SE.Play to the sound output, which is replaced by a recorder that
 * keeps the clips it was given. Playing needs a player in a loaded scene, so the constructor
 * registers a Screen scene that has one and an Empty scene that has none. The tests vary the sound
 * switch, the requested kind and the loaded scenes, and then compare the recorded clip names. The
 * rest check the synthesised clips themselves and the route of haptic feedback to its own service.
 */
using Portena.App.Core;
using Portena.Engine.Scenes;
using Portena.Platform.Haptics;
using Portena.Testing;

namespace Portena.App.Tests.Core;

public sealed class SETests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly RecordingServices fakes;

    public SETests()
    {
        fakes = RecordingServices.Install(harness.Engine);
        // The callback runs at each load, so loading Screen again builds a new player.
        harness.RegisterScene("Screen", scene => SE.AddTo(scene.Root));
        harness.RegisterScene("Empty", _ => { });
    }

    public void Dispose()
    {
        harness.Dispose();
    }

    [Theory]
    [InlineData(SE.Type.Current, 0, "Current")]
    [InlineData(SE.Type.Push, 1, "Push")]
    [InlineData(SE.Type.Register, 2, "Register")]
    [InlineData(SE.Type.Save, 3, "Save")]
    public void Each_kind_plays_its_own_clip_once(SE.Type type, int value, string clip)
    {
        harness.Load("Screen");

        SE.Play(type);

        Assert.Equal(value, (int)type);
        Assert.Equal([clip], fakes.Sound.PlayedNames);
    }

    [Fact]
    public void With_the_sound_switch_off_nothing_plays_until_it_is_on_again()
    {
        harness.Load("Screen");
        Prefs.UpdateSoundOnOff(false);

        // Goes through the enum, so a kind added later is covered by the switch as well.
        foreach (var type in Enum.GetValues<SE.Type>())
            SE.Play(type);
        Assert.Empty(fakes.Sound.Played);

        Prefs.UpdateSoundOnOff(true);
        // The scene is not reloaded in between, so the switch must be read at each request and not
        // just when the player is created.
        SE.Play(SE.Type.Push);
        Assert.Equal(["Push"], fakes.Sound.PlayedNames);
    }

    [Fact]
    public void Overlapping_plays_are_all_handed_to_the_output()
    {
        harness.Load("Screen");

        // No time passes between the requests, so a player that cut off or merged a running sound
        // would hand over fewer than three.
        SE.Play(SE.Type.Push);
        SE.Play(SE.Type.Push);
        SE.Play(SE.Type.Save);

        Assert.Equal(["Push", "Push", "Save"], fakes.Sound.PlayedNames);
    }

    [Fact]
    public void A_value_outside_the_four_kinds_plays_nothing()
    {
        harness.Load("Screen");

        // The value 4 is one past Save; it must be ignored without an exception or a logged error.
        SE.Play((SE.Type)4);

        Assert.Empty(fakes.Sound.Played);
        harness.AssertNoErrors();
    }

    [Fact]
    public void Without_a_player_each_request_logs_the_error_and_is_dropped()
    {
        harness.Load("Empty");

        SE.Play(SE.Type.Push);
        SE.Play(SE.Type.Save);

        // Two requests give two lines, so the error is reported for each request and not only for
        // the first.
        Assert.Equal(["SEis nothing", "SEis nothing"], harness.Log.Errors);
        Assert.Empty(fakes.Sound.Played);
    }

    [Fact]
    public void The_player_is_found_again_after_its_scene_was_reloaded()
    {
        harness.Load("Screen");
        var first = SE.Instance;
        // The second load destroys the first player, so a remembered instance must be looked up
        // again and not returned dead.
        harness.Load("Screen");

        var second = SE.Instance;

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first!.IsDestroyed);
    }

    [Fact]
    public void A_dialog_on_top_uses_the_player_of_the_screen_below()
    {
        harness.Load("Screen");
        // An additive load keeps Screen and its player alive below, where a plain load would have
        // replaced them.
        harness.Load("Empty", LoadSceneMode.Additive);

        SE.Play(SE.Type.Register);

        Assert.Equal(["Register"], fakes.Sound.PlayedNames);
    }

    [Theory]
    [InlineData("Push")]
    [InlineData("Current")]
    [InlineData("Register")]
    [InlineData("Save")]
    public void The_clips_are_short_clean_and_audible(string name)
    {
        var clip = name switch
        {
            "Push" => SoundSynth.Push,
            "Current" => SoundSynth.Current,
            "Register" => SoundSynth.Register,
            _ => SoundSynth.Save,
        };

        Assert.Equal(name, clip.Name);
        Assert.True(clip.Duration < TimeSpan.FromSeconds(0.5), $"{name} lasts {clip.Duration}");
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // The loudest sample must reach 0.1 to be heard and stay at or below 0.9, which leaves
        // room under full scale.
        Assert.InRange(clip.Samples.Max(Math.Abs), 0.1f, 0.9f);
        // The last sample must round to zero at three decimals, as a jump from a louder level to
        // silence is heard as a click.
        Assert.Equal(0f, clip.Samples[^1], 3); // no click at the end
        Assert.InRange(Math.Abs(clip.Samples[0]), 0f, 0.01f); // nor at the start
    }

    [Fact]
    public void The_tap_is_the_shortest_sound() =>
        Assert.True(SoundSynth.Push.Duration < TimeSpan.FromSeconds(0.15) && SoundSynth.Push.Duration < SoundSynth.Save.Duration);

    [Theory]
    [InlineData(UIFeedbackType.Selection, 0)]
    [InlineData(UIFeedbackType.ImpactLight, 1)]
    [InlineData(UIFeedbackType.ImpactMedium, 2)]
    [InlineData(UIFeedbackType.ImpactHeavy, 3)]
    [InlineData(UIFeedbackType.Success, 4)]
    [InlineData(UIFeedbackType.Warning, 5)]
    [InlineData(UIFeedbackType.Error, 6)]
    public void Haptics_go_to_the_haptics_service_by_kind(UIFeedbackType type, int value)
    {
        // No scene is loaded here, so haptics, unlike sounds, do not depend on a player.
        HapticFeedback.Generate(type);

        Assert.Equal(value, (int)type);
        Assert.Equal([type], fakes.Haptics.Generated);
    }
}
