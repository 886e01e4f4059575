/*
 * Pins the preference names, their default values and the first-launch setup, using the preference
 * store of a harness engine. Tests change settings through Prefs and inspect the raw integers and
 * strings through Store, or plant raw values and read them through Prefs. InitOnce takes the
 * stored user id as the sign that setup has already run, so several tests turn on whether that one
 * key exists. The recording services supply the random numbers and the harness the clock, which
 * makes the generated id predictable.
 */
using Portena.App.Core;
using Portena.Testing;

namespace Portena.App.Tests.Core;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// Sound is left out because its unset value differs: it reads as on, while these four read as
    /// off.
    /// </summary>
    private static readonly string[] NotificationKeys =
    [
        Prefs.Key.fatFireNotification,
        Prefs.Key.autophagyNotification,
        Prefs.Key.before1HourNotification,
        Prefs.Key.fastingCompleteNotification,
    ];

    private readonly EngineHarness harness = new();
    private readonly RecordingServices fakes;

    public PrefsTests() => fakes = RecordingServices.Install(harness.Engine);

    private Engine.Storage.PreferenceStore Store => harness.Engine.Database!.Preferences;

    public void Dispose()
    {
        harness.Dispose();
    }

    /// <summary>
    /// Existing stores are read by these names, so renaming one would make a saved setting look as
    /// if it had never been set.
    /// </summary>
    [Theory]
    [InlineData(Prefs.Key.userId, "fasting_timer_user_id")]
    [InlineData(Prefs.Key.isSoundOn, "fasting_timer_is_sound_on")]
    [InlineData(Prefs.Key.fatFireNotification, "fasting_timer_fat_fire_notification")]
    [InlineData(Prefs.Key.autophagyNotification, "fasting_timer_autophagy_notification")]
    [InlineData(Prefs.Key.before1HourNotification, "fasting_timer_before_1hour_notification")]
    [InlineData(Prefs.Key.fastingCompleteNotification, "fasting_timer_fasting_complete_notification")]
    [InlineData(Prefs.Key.notifyWhileClosed, "portena_notify_while_closed")]
    [InlineData(Prefs.Key.appearance, "portena_appearance")]
    public void Preference_key_names_are_the_stored_format(string constant, string stored) => Assert.Equal(stored, constant);

    [Fact]
    public void A_fresh_store_reads_sound_on_and_every_notification_off()
    {
        // InitOnce has not run here, so these are the fallbacks of the getters, not the defaults
        // that setup writes; setup turns the notifications on.
        Assert.True(Prefs.IsSoundOn());
        Assert.All(NotificationKeys, key => Assert.False(Prefs.GetNotificationSetting(key)));
    }

    [Theory]
    [InlineData(null, true)] // never set: on, as it is by default
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Delivery_while_closed_is_an_integer_switch_that_reads_on_until_turned_off(int? stored, bool on)
    {
        // A null row leaves the key absent, so the getter has to supply its own fallback.
        if (stored is { } value)
            Store.SetInt(Prefs.Key.notifyWhileClosed, value);

        Assert.Equal(on, Prefs.IsNotifyWhileClosedOn());
        Prefs.UpdateNotifyWhileClosed(!on);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(on ? 0 : 1, Store.GetInt(Prefs.Key.notifyWhileClosed, -1));
    }

    [Fact]
    public void InitOnce_writes_the_six_defaults_with_their_types()
    {
        // The first ten draws pick characters from a-z, then A-Z, then 0-9: 0 gives a, 61 gives 9,
        // 26 gives A, 52 gives 0, and 1 to 6 give b to g. The harness clock adds the date and
        // time.
        fakes.Random.Enqueue(0, 61, 26, 52, 1, 2, 3, 4, 5, 6);

        Prefs.InitOnce();

        Assert.Equal("a9A0bcdefg_20240315_090000", Store.GetString(Prefs.Key.userId));
        Assert.Equal(1, Store.GetInt(Prefs.Key.isSoundOn, -1));
        Assert.All(NotificationKeys, key => Assert.Equal(1, Store.GetInt(key, -1)));
        Assert.All(NotificationKeys, key => Assert.True(Prefs.GetNotificationSetting(key)));
    }

    [Fact]
    public void A_failure_between_the_first_launch_writes_leaves_none_so_the_next_launch_writes_all_six()
    {
        // The trigger aborts the insert of one notification key only, so the other writes would
        // stay behind if the six were not made as one unit.
        var refuse = "CREATE TRIGGER refuse BEFORE INSERT ON preferences WHEN NEW.key = 'fasting_timer_autophagy_notification' " +
            "BEGIN SELECT RAISE(ABORT, 'disk refused'); END";
        Execute(refuse);

        Assert.ThrowsAny<Exception>(Prefs.InitOnce);
        // This is the key that matters most: if the id survived alone, the next InitOnce would
        // take setup as done and leave the remaining defaults unwritten.
        Assert.False(Store.HasKey(Prefs.Key.userId));
        Assert.False(Store.HasKey(Prefs.Key.isSoundOn));
        Assert.False(Store.HasKey(Prefs.Key.fatFireNotification));

        Execute("DROP TRIGGER refuse");
        Prefs.InitOnce();
        Assert.True(Store.HasKey(Prefs.Key.userId));
        Assert.All(NotificationKeys, key => Assert.True(Prefs.GetNotificationSetting(key)));
    }

    /// <summary>
    /// Runs SQL on a connection of its own, since the trigger has to be planted beneath the store
    /// that Prefs uses.
    /// </summary>
    private void Execute(string sql)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={harness.Engine.Database!.Path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void InitOnce_on_a_later_launch_keeps_the_switches_and_the_id()
    {
        Prefs.InitOnce();
        var id = Store.GetString(Prefs.Key.userId);
        // Both switches are turned off because setup writes them as on, so a second round of
        // defaults would show.
        Prefs.UpdateNotificationSetting(Prefs.Key.autophagyNotification, false);
        Prefs.UpdateSoundOnOff(false);

        Prefs.InitOnce();

        Assert.Equal(id, Store.GetString(Prefs.Key.userId));
        Assert.False(Prefs.GetNotificationSetting(Prefs.Key.autophagyNotification));
        Assert.False(Prefs.IsSoundOn());
    }

    [Fact]
    public void Without_the_user_id_InitOnce_writes_every_default_again()
    {
        Prefs.InitOnce();
        Prefs.UpdateNotificationSetting(Prefs.Key.fatFireNotification, false);
        Prefs.UpdateSoundOnOff(false);
        // Removing the id alone makes the next InitOnce behave as a first launch, even though the
        // switches are still stored.
        Store.DeleteKey(Prefs.Key.userId);
        harness.Time.Advance(TimeSpan.FromSeconds(5));

        Prefs.InitOnce();

        // No random numbers were queued, so each draw gave 0 and the letter a; the time ends in 05
        // because the clock was moved on, which proves the id is new.
        Assert.Equal("aaaaaaaaaa_20240315_090005", Store.GetString(Prefs.Key.userId));
        Assert.True(Prefs.IsSoundOn());
        Assert.All(NotificationKeys, key => Assert.True(Prefs.GetNotificationSetting(key)));
    }

    /// <summary>
    /// The rows 5 and -1 fail if a getter compares with 1 instead of testing for anything but zero.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(-1, true)]
    public void Any_stored_integer_but_zero_reads_as_on(int stored, bool on)
    {
        Store.SetInt(Prefs.Key.isSoundOn, stored);
        Store.SetInt(Prefs.Key.before1HourNotification, stored);

        Assert.Equal(on, Prefs.IsSoundOn());
        Assert.Equal(on, Prefs.GetNotificationSetting(Prefs.Key.before1HourNotification));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Updates_write_one_or_zero(bool isOn, int stored)
    {
        Prefs.UpdateSoundOnOff(isOn);
        Prefs.UpdateNotificationSetting(Prefs.Key.fastingCompleteNotification, isOn);

        Assert.Equal(stored, Store.GetInt(Prefs.Key.isSoundOn, -1));
        Assert.Equal(stored, Store.GetInt(Prefs.Key.fastingCompleteNotification, -1));
    }
}
