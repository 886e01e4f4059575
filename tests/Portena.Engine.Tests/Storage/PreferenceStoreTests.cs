/*
 * Checks how the preference store keeps int and string values by key in a SQLite table. The
 * constructor opens a database in a temporary folder, and xUnit builds a new instance for each
 * test case, so no case sees another's rows. Tests write through the store, or by raw SQL for rows
 * it should refuse to read, then compare what it returns, the raw columns and the logged errors.
 */
using Portena.Engine.Storage;

namespace Portena.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDataFolder folder = new();
    /// <summary>
    /// Not readonly, because the reopening test replaces it; the Preferences property looks it up
    /// on each use and so follows the change.
    /// </summary>
    private Database database;

    public PreferenceStoreTests()
    {
        database = folder.Open();
    }

    private PreferenceStore Preferences => database.Preferences;

    public void Dispose()
    {
        // The database goes first, since Windows will not delete a folder that holds an open file.
        database.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Absent_keys_read_as_the_defaults()
    {
        Assert.False(Preferences.HasKey("fasting_timer_user_id"));
        Assert.Equal(0, Preferences.GetInt("fasting_timer_fat_fire_notification"));
        Assert.Equal(1, Preferences.GetInt("fasting_timer_is_sound_on", 1));
        Assert.Equal("", Preferences.GetString("fasting_timer_user_id"));
        Assert.Equal("none", Preferences.GetString("fasting_timer_user_id", "none"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Int_round_trips(int value)
    {
        Preferences.SetInt("fasting_timer_is_sound_on", value);

        Assert.True(Preferences.HasKey("fasting_timer_is_sound_on"));
        // The fallback 7 is none of the tested values, so a lost write cannot pass as a round
        // trip.
        Assert.Equal(value, Preferences.GetInt("fasting_timer_is_sound_on", 7));
    }

    /// <summary>
    /// The empty string counts as a stored value: HasKey must be true and the read must not give
    /// the fallback.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("3f2b8c9e-1d4a-4c3b-9a7e-5f6d8e9a0b1c")]
    [InlineData("ユーザー 🙂")]
    public void String_round_trips(string value)
    {
        Preferences.SetString("fasting_timer_user_id", value);

        Assert.True(Preferences.HasKey("fasting_timer_user_id"));
        Assert.Equal(value, Preferences.GetString("fasting_timer_user_id", "default"));
    }

    [Fact]
    public void Setting_the_other_kind_replaces_the_value_and_keeps_one_column()
    {
        Preferences.SetInt("key_1", 5);
        Preferences.SetString("key_1", "五");
        Assert.Equal("五", Preferences.GetString("key_1"));

        Preferences.SetInt("key_1", 6);
        Assert.Equal(6, Preferences.GetInt("key_1"));

        // SQLite integers come back as long, hence 6L. The text column must be NULL again after
        // the switch back to int, or the row would hold two values.
        var row = Assert.Single(folder.Query("SELECT key, int_value, text_value FROM preferences"));
        Assert.Equal(["key_1", 6L, DBNull.Value], row);
    }

    [Fact]
    public void Stored_format_is_pinned()
    {
        Preferences.SetInt("fasting_timer_is_sound_on", 1);
        Preferences.SetString("fasting_timer_user_id", "abc");

        var rows = folder.Query("SELECT key, int_value, typeof(int_value), text_value, typeof(text_value) FROM preferences ORDER BY key");

        Assert.Equal(
            [
                ["fasting_timer_is_sound_on", 1L, "integer", DBNull.Value, "null"],
                ["fasting_timer_user_id", DBNull.Value, "null", "abc", "text"],
            ],
            rows);
    }

    [Theory]
    [InlineData("int")]
    [InlineData("string")]
    public void The_other_kind_reads_as_the_default_and_is_logged_once_naming_the_key_and_both_kinds(string stored)
    {
        if (stored == "int")
            Preferences.SetInt("key_1", 1);
        else
            Preferences.SetString("key_1", "1");

        // The second read must fall back again without a second log line. Nothing is converted: a
        // stored int 1 reads as the fallback text, not as "1".
        for (var read = 0; read < 2; read++)
        {
            if (stored == "int")
                Assert.Equal("既定", Preferences.GetString("key_1", "既定"));
            else
                Assert.Equal(7, Preferences.GetInt("key_1", 7));
        }

        var error = Assert.Single(folder.Lines.Errors);
        Assert.Contains("\"key_1\"", error);
        Assert.Contains("int", error);
        Assert.Contains("string", error);
    }

    /// <summary>
    /// In turn: neither column set; both set; 2^32, which is too big for an int; a fraction; and
    /// bytes, which SQLite stores as a BLOB and not as text. With both columns set the read gives
    /// the fallback, not the stored "1".
    /// </summary>
    [Theory]
    [InlineData(null, null, "int")]
    [InlineData(1L, "1", "string")]
    [InlineData(4_294_967_296L, null, "int")]
    [InlineData(1.5, null, "int")]
    [InlineData(null, new byte[] { 0xE3, 0x81 }, "string")]
    public void A_row_that_cannot_be_read_reads_as_the_default_and_is_logged_once(object? intValue, object? textValue, string read)
    {
        folder.Execute(
            "INSERT INTO preferences (key, int_value, text_value) VALUES ('broken', $int, $text)",
            ("$int", intValue ?? DBNull.Value), ("$text", textValue ?? DBNull.Value));

        for (var n = 0; n < 2; n++)
        {
            if (read == "int")
                Assert.Equal(1, Preferences.GetInt("broken", 1));
            else
                Assert.Equal("", Preferences.GetString("broken"));
        }
        Assert.Contains("\"broken\"", Assert.Single(folder.Lines.Errors));
    }

    [Fact]
    public void DeleteKey_removes_the_key()
    {
        Preferences.SetString("fasting_timer_user_id", "abc");

        Preferences.DeleteKey("fasting_timer_user_id");
        Preferences.DeleteKey("never_written");

        Assert.False(Preferences.HasKey("fasting_timer_user_id"));
        Assert.Equal("", Preferences.GetString("fasting_timer_user_id"));
    }

    [Fact]
    public void Values_survive_reopening_the_database_with_or_without_Save()
    {
        Preferences.SetInt("fasting_timer_autophagy_notification", 0);
        Preferences.SetString("fasting_timer_user_id", "abc");
        Preferences.Save();
        // Written after Save, so it survives only if a write does not depend on Save.
        Preferences.SetInt("fasting_timer_is_sound_on", 1);

        database.Dispose();
        database = folder.Open();

        // The fallback 1 differs from the stored 0, so the 0 must come from the database.
        Assert.Equal(0, Preferences.GetInt("fasting_timer_autophagy_notification", 1));
        Assert.Equal("abc", Preferences.GetString("fasting_timer_user_id"));
        Assert.Equal(1, Preferences.GetInt("fasting_timer_is_sound_on"));
    }
}
