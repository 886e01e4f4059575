/*
 * Checks how a fasting record is registered, read, updated and deleted through the static manager,
 * which works on the save file of the engine that the harness runs. A record is kept under the
 * date its fast finished, so most tests register a fast from the evening of the 14th to noon on
 * the 15th and look it up as 20240315. Results are read back through the manager, or through a
 * separate SQLite connection when the stored row itself matters. Later tests damage or close the
 * store to pin which operations answer quietly, which log and which throw.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Portena.App.Core;
using Portena.Testing;

namespace Portena.App.Tests.Core;

public sealed class FastingInfoManagerTests : IDisposable
{
    /// <summary>
    /// The two moments are 16 hours apart with midnight between them, so a key taken from the start
    /// date would differ from one taken from the finish date.
    /// </summary>
    private static readonly DateTime Evening14 = new(2024, 3, 14, 20, 0, 0);
    private static readonly DateTime Noon15 = new(2024, 3, 15, 12, 0, 0);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// harness and no records carry over.
    /// </summary>
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_record_that_ends_before_it_starts_is_refused_and_nothing_is_written()
    {
        Assert.Throws<ArgumentException>(() => FastingInfoManager.Register(Noon15, Evening14, AfterFastingCondition.None, ""));
        FastingInfoManager.Register(Noon15, Noon15, AfterFastingCondition.None, ""); // a fast of no length is one

        // The refused record finished on the 14th, so this is the day it would have been stored
        // under.
        Assert.Null(FastingInfoManager.Get("20240314"));
        Assert.Equal(TimeSpan.Zero, FastingInfoManager.Get("20240315")?.Duration);
    }

    [Fact]
    public void A_fast_across_midnight_belongs_to_the_day_it_finished()
    {
        FastingInfoManager.Register(Evening14, Noon15, AfterFastingCondition.None, "");

        // Looks for the literal key, because the prefix and the day text together are the stored
        // format and a change to either would orphan saved records.
        Assert.True(harness.Engine.Database!.SaveFile.KeyExists("FastingInfo_20240315"));
        Assert.Equal(new FastingInfo(Evening14, Noon15, AfterFastingCondition.None, ""), FastingInfoManager.Get("20240315"));
        Assert.Null(FastingInfoManager.Get("20240314"));
        Assert.Equal(TimeSpan.FromHours(16), FastingInfoManager.Get("20240315")!.Value.Duration);
    }

    /// <summary>
    /// The rows one second apart on either side of midnight show the key turning over exactly at
    /// 00:00:00, and the year 999 shows that the year is padded to four digits.
    /// </summary>
    [Theory]
    [InlineData("2024-03-15 23:59:59", "20240315")]
    [InlineData("2024-03-16 00:00:00", "20240316")]
    [InlineData("2024-12-31 23:59:59", "20241231")]
    [InlineData("2025-01-01 00:00:00", "20250101")]
    [InlineData("0999-02-03 04:05:06", "09990203")]
    public void The_day_key_is_the_finish_date_as_yyyyMMdd(string finish, string day)
    {
        var at = DateTime.Parse(finish, System.Globalization.CultureInfo.InvariantCulture);

        // For the rows at 00:00:00 the start falls on the previous day, for example 2024-03-15
        // 08:00 for a finish at 2024-03-16 00:00, so keying by the start would fail here.
        FastingInfoManager.Register(at.AddHours(-16), at, AfterFastingCondition.None, "");

        Assert.Equal(day, FastingInfoManager.DayText(at));
        Assert.NotNull(FastingInfoManager.Get(day));
        Assert.True(harness.Engine.Database!.SaveFile.KeyExists("FastingInfo_" + day));
    }

    [Fact]
    public void A_record_is_stored_as_FastingInfo_json_with_its_four_field_names()
    {
        FastingInfoManager.Register(Evening14, Noon15, AfterFastingCondition.Bad, "空腹😋");

        // Reads the row past the SaveFile class, since a round trip through it would pass even if
        // both the writing and the reading side changed format together.
        var (type, json) = RawRow("FastingInfo_20240315");

        Assert.Equal("FastingInfo", type);
        using var document = JsonDocument.Parse(json);
        var fields = document.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The comparison goes by position, so the order of the fields is pinned along with their
        // names.
        Assert.Equal(["StartDateTime", "FinishDateTime", "AfterFastingCondition", "Memo"], fields);
        // Dates are stored as a tick count and the condition as its number, not as text.
        Assert.Equal(Evening14.Ticks, document.RootElement.GetProperty("StartDateTime").GetInt64());
        Assert.Equal(3, document.RootElement.GetProperty("AfterFastingCondition").GetInt32());
        Assert.Equal("空腹😋", document.RootElement.GetProperty("Memo").GetString());
    }

    /// <summary>
    /// Stored records hold these numbers, so renumbering a member would silently regrade every
    /// record already saved.
    /// </summary>
    [Theory]
    [InlineData(AfterFastingCondition.None, 0)]
    [InlineData(AfterFastingCondition.Good, 1)]
    [InlineData(AfterFastingCondition.Normal, 2)]
    [InlineData(AfterFastingCondition.Bad, 3)]
    public void Condition_values_are_fixed(AfterFastingCondition condition, int value) => Assert.Equal(value, (int)condition);

    [Fact]
    public void Get_on_a_fresh_install_is_none_and_logs_nothing()
    {
        // A missing day is an ordinary answer, so it gives null without a log line.
        Assert.Null(FastingInfoManager.Get("20240315"));
        Assert.Empty(harness.Log.Lines);
    }

    [Fact]
    public void Get_of_an_unreadable_value_is_none()
    {
        // Puts a plain integer where a FastingInfo is expected; Get has to turn the mismatch into
        // null instead of letting an exception out.
        harness.Engine.Database!.SaveFile.Save("FastingInfo_20240315", 7);

        Assert.Null(FastingInfoManager.Get("20240315"));
    }

    [Fact]
    public void Update_of_a_day_without_a_record_logs_the_failure_and_creates_nothing()
    {
        Assert.False(FastingInfoManager.Update("20240315", AfterFastingCondition.Good, "memo"));

        Assert.Contains("FastingInfoのUpdateに失敗", harness.Log.Messages);
        Assert.False(harness.Engine.Database!.SaveFile.KeyExists("FastingInfo_20240315"));
    }

    [Fact]
    public void Update_changes_grade_and_memo_and_keeps_start_and_finish()
    {
        FastingInfoManager.Register(Evening14, Noon15, AfterFastingCondition.None, "");

        Assert.True(FastingInfoManager.Update("20240315", AfterFastingCondition.Good, "よく眠れた"));

        Assert.Equal(new FastingInfo(Evening14, Noon15, AfterFastingCondition.Good, "よく眠れた"), FastingInfoManager.Get("20240315"));
        // The last three lines are the ones Update writes on success; the condition is logged by
        // its name, not its number.
        Assert.Equal(["key = FastingInfo_20240315", "condition = Good", "memo = よく眠れた"], harness.Log.Messages.TakeLast(3));
    }

    [Fact]
    public void Register_over_a_graded_record_replaces_it_whole()
    {
        FastingInfoManager.Register(Evening14, Noon15, AfterFastingCondition.None, "");
        FastingInfoManager.Update("20240315", AfterFastingCondition.Normal, "memo");
        // Finishing at 18:00 is still the 15th, so the second Register hits the same key. The
        // Normal grade and the memo must not survive from the earlier record.
        var later = Noon15.AddHours(6);

        FastingInfoManager.Register(Noon15.AddHours(-10), later, AfterFastingCondition.None, "");

        Assert.Equal(new FastingInfo(Noon15.AddHours(-10), later, AfterFastingCondition.None, ""), FastingInfoManager.Get("20240315"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(12, 0)]
    [InlineData(23, 59)]
    public void ExistsDataAlready_holds_for_any_hour_of_a_recorded_day(int hour, int minute)
    {
        FastingInfoManager.Register(Evening14, Noon15, AfterFastingCondition.None, "");

        // The time of day is dropped before the lookup: the first and last minute of the 15th both
        // find the record that finished at noon, and the same times on the 16th find none.
        Assert.True(FastingInfoManager.ExistsDataAlready(new DateTime(2024, 3, 15, hour, minute, 0)));
        Assert.False(FastingInfoManager.ExistsDataAlready(new DateTime(2024, 3, 16, hour, minute, 0)));
    }

    [Fact]
    public void Delete_removes_the_day_and_a_day_without_one_stays_without_one()
    {
        FastingInfoManager.Register(Evening14, Noon15, AfterFastingCondition.None, "");

        FastingInfoManager.Delete("20240315");
        // Nothing was registered for the 16th, so this shows that deleting a missing day does not
        // count as a failure.
        FastingInfoManager.Delete("20240316");

        Assert.Null(FastingInfoManager.Get("20240315"));
        Assert.DoesNotContain("FastingInfoのDeleteに失敗", harness.Log.Messages);
    }

    [Fact]
    public void With_an_unusable_save_file_only_the_editor_and_calendar_operations_catch()
    {
        // Closing the database under the manager makes the store fail for every call below.
        harness.Engine.Database!.Dispose();

        Assert.Null(FastingInfoManager.Get("20240315"));
        // The log is checked here, before Update adds its line, to prove that Get swallows the
        // failure silently.
        Assert.Empty(harness.Log.Lines);
        Assert.False(FastingInfoManager.Update("20240315", AfterFastingCondition.Good, "memo"));
        FastingInfoManager.Delete("20240315");
        // The list is exact, so a failed Update must not also log the key, condition and memo
        // lines it writes on success.
        Assert.Equal(["FastingInfoのUpdateに失敗", "FastingInfoのDeleteに失敗"], harness.Log.Messages);
        // Register and ExistsDataAlready let the failure through, so their callers have to deal
        // with it.
        Assert.ThrowsAny<Exception>(() => FastingInfoManager.Register(Evening14, Noon15, AfterFastingCondition.None, ""));
        Assert.ThrowsAny<Exception>(() => FastingInfoManager.ExistsDataAlready(Noon15));
    }

    [Fact]
    public void A_record_without_a_memo_field_reads_back_with_an_empty_memo()
    {
        // The JSON leaves out the condition as well as the memo. The condition must read as None,
        // and the memo as an empty string, because a null memo would make the records unequal.
        WriteRaw("FastingInfo_20240315", "FastingInfo", $"{{\"StartDateTime\":{Evening14.Ticks},\"FinishDateTime\":{Noon15.Ticks}}}");

        Assert.Equal(new FastingInfo(Evening14, Noon15, AfterFastingCondition.None, ""), FastingInfoManager.Get("20240315"));
    }

    private SqliteConnection Raw()
    {
        // The builder quotes a path that holds special characters. With pooling off, disposing the
        // connection closes the file instead of keeping it open in a pool.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = harness.Engine.Database!.Path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private (string Type, string Value) RawRow(string key)
    {
        using var connection = Raw();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT type, value FROM save_file WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        using var reader = command.ExecuteReader();
        // The reader stands before the first row until Read is called, and the assertion gives a
        // clear failure when the key has no row.
        Assert.True(reader.Read());
        return (reader.GetString(0), reader.GetString(1));
    }

    /// <summary>
    /// Stores the given type name and text as they are, which lets a test plant a record with
    /// fields missing.
    /// </summary>
    private void WriteRaw(string key, string type, string value)
    {
        using var connection = Raw();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO save_file (key, type, value) VALUES ($key, $type, $value)";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$type", type);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }
}
