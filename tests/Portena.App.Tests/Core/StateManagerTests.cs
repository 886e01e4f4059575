/*
 * Checks the running-fast state that StateManager keeps in the save file, under a clock fixed by
 * the harness. Starting a fast writes its start twice, once as the current start and once as the
 * latest, along with the duration chosen at that moment. Finishing resets only the current start
 * to the minimum date, which stands for not fasting, so the latest start and duration remain. The
 * tests act through StateManager and read the raw keys through SaveFile to see which of them each
 * operation touches.
 */
using Portena.App.Core;
using Portena.Testing;

namespace Portena.App.Tests.Core;

public sealed class StateManagerTests : IDisposable
{
    private static readonly DateTime Min = DateTime.MinValue;

    private readonly EngineHarness harness = new(new DateTime(2024, 3, 15, 21, 30, 15));

    private Engine.Storage.SaveFile SaveFile => harness.Engine.Database!.SaveFile;

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// The member names are the keys in the save file, so renaming a member would lose the value
    /// stored under the old name.
    /// </summary>
    [Theory]
    [InlineData(StateManager.Key.FastingDurationSetting, 0, "FastingDurationSetting")]
    [InlineData(StateManager.Key.FastingStartDateTime, 1, "FastingStartDateTime")]
    [InlineData(StateManager.Key.LastFastingStartDateTime, 2, "LastFastingStartDateTime")]
    [InlineData(StateManager.Key.LastFastingDuration, 3, "LastFastingDuration")]
    [InlineData(StateManager.Key.SettingTabFirstShow, 4, "SettingTabFirstShow")]
    public void State_keys_are_the_member_names(StateManager.Key key, int value, string name)
    {
        Assert.Equal(value, (int)key);
        Assert.Equal(name, key.ToString());
    }

    [Fact]
    public void A_fresh_install_is_not_fasting_with_the_default_duration_and_an_unvisited_settings_tab()
    {
        Assert.False(StateManager.isFasting);
        Assert.Null(StateManager.GetFastingStartDateTime());
        Assert.Equal(16, StateManager.GetFastingDurationSetting());
        Assert.True(StateManager.IsSettingTabFirstShow());
    }

    [Fact]
    public void StartFasting_stores_now_as_date_times_and_the_duration_as_an_integer()
    {
        // Uses 18 because the default is 16; otherwise a start that ignored the setting would
        // still pass.
        StateManager.UpdateFastingDurationSetting(18);

        StateManager.StartFasting();

        var now = new DateTime(2024, 3, 15, 21, 30, 15);
        Assert.True(StateManager.isFasting);
        Assert.Equal(now, StateManager.GetFastingStartDateTime());
        Assert.Equal(now, SaveFile.Load<DateTime>("FastingStartDateTime"));
        Assert.Equal(now, SaveFile.Load<DateTime>("LastFastingStartDateTime"));
        Assert.Equal(18, SaveFile.Load<int>("LastFastingDuration"));
        Assert.Equal(18, SaveFile.Load<int>("FastingDurationSetting"));
    }

    [Fact]
    public void StartFasting_reads_the_clock_once_for_both_starts()
    {
        // Two separate reads would be a second apart, so equal starts prove that a single reading
        // was used for both keys.
        harness.Time.AutoAdvanceAmount = TimeSpan.FromSeconds(1); // every read of the clock moves it on

        StateManager.StartFasting();

        harness.Time.AutoAdvanceAmount = TimeSpan.Zero;
        Assert.Equal(SaveFile.Load<DateTime>("FastingStartDateTime"), SaveFile.Load<DateTime>("LastFastingStartDateTime"));
    }

    [Fact]
    public void Finishing_keeps_the_latest_fast_for_the_dial()
    {
        StateManager.StartFasting();
        // The clock has not moved since the start, so this equals the stored moment.
        var start = harness.Now;
        harness.Advance(TimeSpan.FromHours(3));

        StateManager.FinishFasting();

        Assert.False(StateManager.isFasting);
        // The key is overwritten with the minimum date, not removed, so its presence alone does
        // not mean that a fast is running.
        Assert.Equal(Min, SaveFile.Load<DateTime>("FastingStartDateTime"));
        Assert.Equal(start, SaveFile.Load<DateTime>("LastFastingStartDateTime"));
        Assert.Equal(16, SaveFile.Load<int>("LastFastingDuration"));
    }

    [Fact]
    public void Changing_the_duration_during_a_fast_leaves_the_latest_duration()
    {
        StateManager.StartFasting();

        StateManager.UpdateFastingDurationSetting(20);

        Assert.Equal(20, StateManager.GetFastingDurationSetting());
        // The duration was copied when the fast began, so the later setting of 20 does not reach
        // it.
        Assert.Equal(16, SaveFile.Load<int>("LastFastingDuration"));
    }

    [Fact]
    public void Correcting_the_start_moves_it_and_takes_the_current_duration()
    {
        StateManager.StartFasting();
        StateManager.UpdateFastingDurationSetting(14);
        var earlier = new DateTime(2024, 3, 15, 19, 0, 0);

        // A correction rewrites the latest fast too and copies the setting again, so the duration
        // goes from 16 to 14 here, unlike after a mere change of setting.
        StateManager.UpdateFastingDateTime(earlier);

        Assert.Equal(earlier, StateManager.GetFastingStartDateTime());
        Assert.Equal(earlier, SaveFile.Load<DateTime>("LastFastingStartDateTime"));
        Assert.Equal(14, SaveFile.Load<int>("LastFastingDuration"));
    }

    [Fact]
    public void A_start_whose_last_write_fails_leaves_none_of_its_keys()
    {
        // A complete earlier fast leaves a latest start in the file, which gives the failed start
        // below something to overwrite.
        StateManager.StartFasting();
        StateManager.FinishFasting();
        var first = harness.Now;
        harness.Advance(TimeSpan.FromHours(5));
        // Only this key refuses writes. The two start dates could still be written, so they stay
        // unchanged only if all three writes succeed or fail together.
        harness.RefuseWrites(nameof(StateManager.Key.LastFastingDuration));

        Assert.ThrowsAny<Exception>(StateManager.StartFasting);

        Assert.False(StateManager.isFasting);
        // Five hours have passed, so a start that was half kept would show the later time here.
        Assert.Equal(first, SaveFile.Load<DateTime>("LastFastingStartDateTime"));
    }

    [Fact]
    public void A_start_at_the_minimum_date_time_is_no_fast()
    {
        StateManager.UpdateFastingDateTime(Min);

        Assert.False(StateManager.isFasting);
        // The key exists and there is still no fast, so isFasting has to compare the value and not
        // look for the key.
        Assert.True(SaveFile.KeyExists("FastingStartDateTime"));
    }

    [Fact]
    public void Finishing_while_not_fasting_writes_the_minimum_again()
    {
        StateManager.ClearFastingDateTime();

        Assert.False(StateManager.isFasting);
        Assert.Equal(Min, SaveFile.Load<DateTime>("FastingStartDateTime"));
        // Clearing on a fresh store must not invent a latest fast that never took place.
        Assert.False(SaveFile.KeyExists("LastFastingStartDateTime"));
    }

    [Fact]
    public void The_settings_tab_flag_is_an_integer_one_once_visited()
    {
        StateManager.DoneSettingTabFirstShow();

        Assert.False(StateManager.IsSettingTabFirstShow());
        // A missing key means the tab was never visited, so the flag is written only once the
        // first visit is done.
        Assert.Equal(1, SaveFile.Load<int>("SettingTabFirstShow"));
    }
}
