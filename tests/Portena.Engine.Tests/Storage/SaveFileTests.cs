/*
 * Checks the save file, which stores ints, date-times and listed record types by key, each row
 * with a type name beside its value. Tests save and load through the engine's connection, and use
 * a second, raw connection to plant damaged rows or inspect stored ones. Three rules recur: an
 * absent or unreadable key gives the fallback, or KeyNotFoundException when there is none; an
 * unreadable key is logged once until it is written again; and an unsupported type throws. Each
 * test case gets its own temporary database.
 */
using System.Text.Json;
using Portena.Engine.Storage;

namespace Portena.Engine.Tests.Storage;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// Not a whole number of microseconds, as a tick is 100 nanoseconds and the last digit is 1. It
    /// is also too large and odd for a double to hold exactly, so a coarser or floating-point
    /// format would change it.
    /// </summary>
    private static readonly DateTime OddTicks = new(638_462_041_234_567_891);

    private readonly TempDataFolder folder = new();
    /// <summary>
    /// Replaced by the tests that close and reopen the database. The SaveFile property reads this
    /// field on each use, so later calls reach the new one, and Dispose closes it.
    /// </summary>
    private Database database;

    public SaveFileTests()
    {
        database = folder.Open();
    }

    private SaveFile SaveFile => database.SaveFile;

    public void Dispose()
    {
        // Closes the file before its folder is deleted, which Windows requires.
        database.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Int_round_trips(int value)
    {
        SaveFile.Save("FastingDurationSetting", value);

        Assert.Equal(value, SaveFile.Load<int>("FastingDurationSetting"));
    }

    [Theory]
    [InlineData(0L)] // DateTime.MinValue, which stands for "no value"
    [InlineData(3_155_378_975_999_999_999L)] // DateTime.MaxValue
    [InlineData(638_462_041_234_567_891L)]
    public void DateTime_round_trips_to_the_tick_and_comes_back_unspecified(long ticks)
    {
        foreach (var kind in new[] { DateTimeKind.Unspecified, DateTimeKind.Local, DateTimeKind.Utc })
        {
            // The same ticks are saved under each kind and must return unshifted, so Local and Utc
            // times are stored without conversion and their kind is lost.
            SaveFile.Save("FastingStartDateTime", new DateTime(ticks, kind));

            var loaded = SaveFile.Load<DateTime>("FastingStartDateTime");
            // Ticks and Kind are compared separately because DateTime equality ignores Kind.
            Assert.Equal(ticks, loaded.Ticks);
            Assert.Equal(DateTimeKind.Unspecified, loaded.Kind);
        }
    }

    [Fact]
    public void Record_round_trips_with_its_date_times_enum_and_text()
    {
        var fast = new Fast(OddTicks, OddTicks.AddHours(16.5), Condition.Bad, "よく眠れた 🍵✨\n二行目 👨‍👩‍👧");

        SaveFile.Save("FastingInfo_20240315", fast);

        var loaded = SaveFile.Load<Fast>("FastingInfo_20240315");
        Assert.Equal(fast, loaded);
        Assert.Equal(TimeSpan.FromHours(16.5), loaded.Duration);
    }

    [Fact]
    public void Positional_record_class_round_trips_through_its_constructor()
    {
        var span = new Span(DateTime.MinValue, OddTicks, "断食");

        SaveFile.Save("span", span);

        Assert.Equal(span, SaveFile.Load<Span>("span"));
    }

    [Fact]
    public void Absent_key_reads_as_the_default()
    {
        Assert.Equal(16, SaveFile.Load("FastingDurationSetting", 16));
        Assert.Equal(DateTime.MinValue, SaveFile.Load("FastingStartDateTime", DateTime.MinValue));
        // A record type may have null as its fallback; only the overload without a fallback throws
        // for an absent key.
        Assert.Null(SaveFile.Load<Span?>("span", null));
    }

    [Fact]
    public void Absent_key_without_a_default_throws_KeyNotFoundException_naming_the_key()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => SaveFile.Load<Fast>("FastingInfo_20240315"));

        Assert.Contains("FastingInfo_20240315", error.Message);
    }

    /// <summary>
    /// The last pair has two record types, so the stored type name must tell records apart and not
    /// merely mark a row as a record.
    /// </summary>
    [Theory]
    [InlineData("int", "datetime")]
    [InlineData("datetime", "int")]
    [InlineData("Fast", "int")]
    [InlineData("int", "Fast")]
    [InlineData("Fast", "Span")]
    public void Another_type_reads_as_absent_and_is_logged_once_naming_the_key_and_both_types(string saved, string asked)
    {
        switch (saved)
        {
            case "int": SaveFile.Save("key_1", 1); break;
            case "datetime": SaveFile.Save("key_1", OddTicks); break;
            default: SaveFile.Save("key_1", new Fast(OddTicks, OddTicks, Condition.Good, "")); break;
        }

        // The type argument must be fixed at compile time, hence one delegate per type. Each
        // fallback differs from what was saved (-7 against 1, for instance), so true means that
        // the fallback was really used.
        Func<bool> readsAsDefault = asked switch
        {
            "int" => () => SaveFile.Load("key_1", -7) == -7,
            "datetime" => () => SaveFile.Load("key_1", DateTime.MinValue) == DateTime.MinValue,
            "Fast" => () => SaveFile.Load("key_1", new Fast(OddTicks, OddTicks, Condition.None, "既定")).Memo == "既定",
            _ => () => SaveFile.Load<Span?>("key_1", null) == null,
        };
        Assert.True(readsAsDefault());
        Assert.True(readsAsDefault());

        var error = Assert.Single(folder.Lines.Errors);
        Assert.Contains("\"key_1\"", error);
        Assert.Contains(saved, error);
        Assert.Contains(asked, error);
        Assert.True(SaveFile.KeyExists("key_1")); // still there, to be overwritten or deleted
    }

    /// <summary>
    /// Each row has a known type name and a value that does not fit it. 4,294,967,296 is 2^32,
    /// which an unchecked cast to int would turn into 0. Date-time ticks fail at -1 and at one past
    /// DateTime.MaxValue. The records fail on broken JSON, a JSON null, ticks given as text or
    /// below zero, a number for Memo, and an integer in place of JSON text.
    /// </summary>
    [Theory]
    [InlineData("int", "16")]
    [InlineData("int", 4_294_967_296L)]
    [InlineData("int", 1.5)]
    [InlineData("datetime", -1L)]
    [InlineData("datetime", 3_155_378_976_000_000_000L)]
    [InlineData("datetime", "2024-03-15")]
    [InlineData("Fast", "not json")]
    [InlineData("Fast", "{\"StartDateTime\":6384620412345")] // cut short
    [InlineData("Fast", "null")]
    [InlineData("Fast", "{\"StartDateTime\":\"2024-03-15T08:00:00\"}")]
    [InlineData("Fast", "{\"StartDateTime\":-5}")]
    [InlineData("Fast", "{\"Memo\":7}")]
    [InlineData("Fast", 42L)]
    public void A_value_that_cannot_be_decoded_reads_as_absent_and_is_logged_once_naming_the_key(string type, object value)
    {
        // The row is planted while the engine's database is closed, so opening must cope with it
        // too, and must not add an error line of its own.
        database.Dispose();
        folder.Execute("INSERT INTO save_file (key, type, value) VALUES ('broken', $type, $value)", ("$type", type), ("$value", value));
        database = folder.Open();

        for (var read = 0; read < 2; read++)
        {
            switch (type)
            {
                case "int":
                    Assert.Equal(16, SaveFile.Load("broken", 16));
                    // For the stored text "16" the fallback above equals the stored digits, so
                    // this exception is what shows that the row was refused.
                    Assert.Throws<KeyNotFoundException>(() => SaveFile.Load<int>("broken"));
                    break;
                case "datetime":
                    Assert.Equal(DateTime.MinValue, SaveFile.Load("broken", DateTime.MinValue));
                    break;
                default:
                    Assert.Throws<KeyNotFoundException>(() => SaveFile.Load<Fast>("broken"));
                    break;
            }
        }

        // Both passes, and for int both overloads, share one log line: four failed loads there
        // still give a single error.
        Assert.Contains("\"broken\"", Assert.Single(folder.Lines.Errors));
    }

    [Fact]
    public void A_scan_keeps_every_readable_record_and_logs_each_unreadable_one_once()
    {
        SaveFile.Save("FastingInfo_20240314", new Fast(OddTicks, OddTicks, Condition.Good, "a"));
        SaveFile.Save("FastingInfo_20240316", new Fast(OddTicks, OddTicks, Condition.Bad, "c"));
        // The JSON stops inside a string. Its key sorts between the two good ones, so the scan has
        // to carry on past the failure to reach the last record.
        folder.Execute("INSERT INTO save_file (key, type, value) VALUES ('FastingInfo_20240315', 'Fast', '{\"Memo\":\"b')");

        for (var scan = 0; scan < 2; scan++)
            Assert.Equal(["FastingInfo_20240314", "FastingInfo_20240316"], SaveFile.LoadAll<Fast>("FastingInfo_").Select(p => p.Key));

        Assert.Contains("\"FastingInfo_20240315\"", Assert.Single(folder.Lines.Errors));
    }

    [Fact]
    public void A_key_written_again_after_it_could_not_be_read_reads_and_is_logged_again_when_it_breaks_again()
    {
        folder.Execute("INSERT INTO save_file (key, type, value) VALUES ('FastingDurationSetting', 'int', 'x')");
        Assert.Equal(16, SaveFile.Load("FastingDurationSetting", 16));

        // A good value ends the state in which the key counts as already reported. The reads
        // therefore give 16, 18 and 16, with one error for each of the two breakages.
        SaveFile.Save("FastingDurationSetting", 18);
        Assert.Equal(18, SaveFile.Load("FastingDurationSetting", 16));

        // Only the value changes and the type name stays int, so the row fails on decoding and not
        // on a type mismatch.
        folder.Execute("UPDATE save_file SET value = 'y' WHERE key = 'FastingDurationSetting'");
        Assert.Equal(16, SaveFile.Load("FastingDurationSetting", 16));
        Assert.Equal(2, folder.Lines.Errors.Count());
    }

    [Fact]
    public void KeyExists_and_DeleteKey()
    {
        Assert.False(SaveFile.KeyExists("FastingInfo_20240315"));

        SaveFile.Save("FastingInfo_20240315", new Fast(OddTicks, OddTicks, Condition.None, ""));
        Assert.True(SaveFile.KeyExists("FastingInfo_20240315"));

        SaveFile.DeleteKey("FastingInfo_20240315");
        Assert.False(SaveFile.KeyExists("FastingInfo_20240315"));
        Assert.Throws<KeyNotFoundException>(() => SaveFile.Load<Fast>("FastingInfo_20240315"));

        SaveFile.DeleteKey("FastingInfo_20240315"); // deleting an absent key is fine
    }

    [Fact]
    public void Saving_replaces_an_earlier_value_even_of_another_type()
    {
        SaveFile.Save("key_1", 5);
        SaveFile.Save("key_1", OddTicks);

        // Works only if the type name was replaced along with the value; a leftover int would make
        // this load throw.
        Assert.Equal(OddTicks, SaveFile.Load<DateTime>("key_1"));
        Assert.Single(folder.Query("SELECT * FROM save_file"));
    }

    [Fact]
    public void Values_survive_reopening_the_database()
    {
        var fast = new Fast(OddTicks, OddTicks.AddHours(16), Condition.Good, "メモ");
        SaveFile.Save("FastingDurationSetting", 18);
        SaveFile.Save("FastingStartDateTime", OddTicks);
        SaveFile.Save("FastingInfo_20240315", fast);

        database.Dispose();
        database = folder.Open();

        Assert.Equal(18, SaveFile.Load<int>("FastingDurationSetting"));
        Assert.Equal(OddTicks, SaveFile.Load<DateTime>("FastingStartDateTime"));
        Assert.Equal(fast, SaveFile.Load<Fast>("FastingInfo_20240315"));
    }

    [Fact]
    public void Every_write_is_committed_when_the_call_returns()
    {
        SaveFile.Save("FastingDurationSetting", 20);

        // Another connection sees it while ours is still open: nothing waits in memory for a flush.
        var rows = folder.Query("SELECT value FROM save_file WHERE key = 'FastingDurationSetting'");
        // SQLite integers come back as long, hence 20L.
        Assert.Equal(20L, Assert.Single(rows)[0]);
    }

    [Fact]
    public void Reads_go_to_the_database_every_time()
    {
        SaveFile.Save("FastingDurationSetting", 16);

        // Changed behind the engine's back by the second connection; a cached 16 would fail the
        // check below.
        folder.Execute("UPDATE save_file SET value = 12 WHERE key = 'FastingDurationSetting'");

        Assert.Equal(12, SaveFile.Load<int>("FastingDurationSetting"));
    }

    [Fact]
    public void Stored_format_is_pinned()
    {
        SaveFile.Save("FastingDurationSetting", 16);
        SaveFile.Save("FastingStartDateTime", OddTicks);
        SaveFile.Save("FastingInfo_20240315", new Fast(OddTicks, OddTicks.AddHours(16), Condition.Normal, "メモ 🍙"));

        // Reads the raw columns, with typeof giving SQLite's storage class, because a round trip
        // alone would still pass if writing and reading changed together. Rows saved earlier
        // depend on this format.
        var rows = folder.Query("SELECT key, type, value, typeof(value) FROM save_file ORDER BY key")
            .ToDictionary(r => (string)r[0], r => (Type: (string)r[1], Value: r[2], Storage: (string)r[3]));

        Assert.Equal(("int", 16L, "integer"), rows["FastingDurationSetting"]);
        Assert.Equal(("datetime", OddTicks.Ticks, "integer"), rows["FastingStartDateTime"]);

        var record = rows["FastingInfo_20240315"];
        Assert.Equal(("Fast", "text"), (record.Type, record.Storage));
        // The elements read below belong to this document and become invalid once it is disposed,
        // so it stays open to the end of the method.
        using var json = JsonDocument.Parse((string)record.Value);
        var properties = json.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value);
        // Pins the names and their order. The computed Duration must not be stored.
        Assert.Equal(["StartDateTime", "FinishDateTime", "AfterFastingCondition", "Memo"], properties.Keys);
        Assert.Equal(OddTicks.Ticks, properties["StartDateTime"].GetInt64());
        Assert.Equal(OddTicks.AddHours(16).Ticks, properties["FinishDateTime"].GetInt64());
        // The enum is stored as its number, so renumbering Condition would change the meaning of
        // saved records.
        Assert.Equal(2, properties["AfterFastingCondition"].GetInt32());
        Assert.Equal("メモ 🍙", properties["Memo"].GetString());
    }

    [Fact]
    public void A_record_type_that_gained_a_field_reads_rows_written_before_it()
    {
        // Before.Note and After.Note share the simple name Note. The row must match by that name,
        // or the load below would treat it as another type and throw.
        SaveFile.Save("note", new Before.Note { Text = "前の版" });

        var note = SaveFile.Load<After.Note>("note");

        Assert.Equal("前の版", note.Text);
        // Not the int default of 0, so a field missing from the JSON must keep the value that the
        // type itself gives it.
        Assert.Equal(3, note.Stars);
        Assert.Equal(DateTime.MinValue, note.Seen);
    }

    [Fact]
    public void An_older_record_type_ignores_fields_it_does_not_know()
    {
        // The reverse case: Stars and Seen are unknown to the older type and must be skipped, not
        // make the row unreadable.
        SaveFile.Save("note", new After.Note { Text = "新しい版", Stars = 5, Seen = OddTicks });

        Assert.Equal("新しい版", SaveFile.Load<Before.Note>("note").Text);
    }

    [Fact]
    public void Other_types_and_null_records_are_refused()
    {
        Assert.Throws<ArgumentNullException>(() => SaveFile.Save<Span>("key_1", null!));
        Assert.Throws<NotSupportedException>(() => SaveFile.Save("key_1", "text"));
        Assert.Throws<NotSupportedException>(() => SaveFile.Save("key_1", 5L));
        // The key is absent, yet the fallback is not returned: the type is checked whether or not
        // there is a row.
        Assert.Throws<NotSupportedException>(() => SaveFile.Load("key_1", Condition.Good));
        // A record type the database was not given is a mistake in the code, not an absent value.
        Assert.Throws<NotSupportedException>(() => SaveFile.Save("key_1", new Unlisted()));
        Assert.Throws<NotSupportedException>(() => SaveFile.Load("key_1", new Unlisted()));
        // None of the refused saves may leave a row behind.
        Assert.False(SaveFile.KeyExists("key_1"));
    }

    [Fact]
    public void Keys_are_data_never_SQL()
    {
        // The quote and bracket would end an INSERT that had the key pasted into its text. The key
        // must come back character for character, from a table that still exists.
        const string key = "x'); DROP TABLE save_file; --";

        SaveFile.Save(key, 1);

        Assert.Equal(1, SaveFile.Load<int>(key));
        Assert.Equal(key, Assert.Single(folder.Query("SELECT key FROM save_file"))[0]);
    }
}
