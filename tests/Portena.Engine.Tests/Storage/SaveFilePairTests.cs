/*
 * Checks that loading two save-file keys in one call gives the same values, load events and log
 * lines as loading each key alone. Each case puts the two keys into a chosen state through Store,
 * loads the pair twice, then loads each key singly and compares. A value that fails its predicate
 * counts as unreadable: the fallback is returned and an error logged.
 */
using Portena.Engine.Storage;

namespace Portena.Engine.Tests.Storage;

/// <summary>Two keys read in one statement read as each would alone, down to what is logged.</summary>
public sealed class SaveFilePairTests : IDisposable
{
    private const string StartKey = "FastingStartDateTime";
    private const string HoursKey = "FastingDurationSetting";
    private static readonly DateTime Start = new(2024, 3, 14, 20, 0, 0);
    private static readonly Func<DateTime, bool> Showable = at => at.Year >= 2000;
    private static readonly Func<int, bool> Plannable = hours => hours is >= 1 and <= 99;

    private readonly TempDataFolder folder = new();
    private readonly Database database;

    public SaveFilePairTests() => database = folder.Open();

    public void Dispose()
    {
        database.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The last number is the count of log lines expected. An absent key is no error, while a wrong
    /// type, a refused value such as the year 1990 or 500 hours, and a malformed row cost one line
    /// each.
    /// </summary>
    [Theory]
    [InlineData("both", "datetime", "int", 0)]
    [InlineData("none", null, null, 0)]
    [InlineData("start only", "datetime", null, 0)]
    [InlineData("hours only", null, "int", 0)]
    [InlineData("start of another type", "int", "int", 1)]
    [InlineData("hours of another type", "datetime", "datetime", 1)]
    [InlineData("start not showable", "old", "int", 1)]
    [InlineData("hours not plannable", "datetime", "huge", 1)]
    [InlineData("both unreadable", "garbage", "text", 2)]
    public void Reading_two_keys_at_once_gives_what_each_read_alone_gives(string what, string? start, string? hours, int errors)
    {
        Store(StartKey, start);
        Store(HoursKey, hours);
        var reads = new List<string>();
        database.SaveFile.KeyLoaded += reads.Add;

        var pair = database.SaveFile.Load(StartKey, DateTime.MinValue, Showable, HoursKey, 16, Plannable);
        var again = database.SaveFile.Load(StartKey, DateTime.MinValue, Showable, HoursKey, 16, Plannable);

        // KeyLoaded fires for both keys on each load, start first, even when a key is absent. This
        // is checked before the single loads below, which use the same event.
        Assert.Equal([StartKey, HoursKey, StartKey, HoursKey], reads);
        Assert.Equal(pair, again);
        Assert.True(errors == folder.Lines.Errors.Count(), $"{what}: each unreadable value is logged once");
        var alone = (database.SaveFile.Load(StartKey, DateTime.MinValue, Showable), database.SaveFile.Load(HoursKey, 16, Plannable));
        Assert.Equal(alone, pair);
        // Still the same count: the single loads must not log again what the pair load has
        // reported.
        Assert.Equal(errors, folder.Lines.Errors.Count());
    }

    [Fact]
    public void Keys_around_the_two_are_not_taken_for_them()
    {
        database.SaveFile.Save(StartKey + "X", Start);
        database.SaveFile.Save("A" + HoursKey, 20);
        database.SaveFile.Save(HoursKey, 18);

        // The hours must be 18, not the neighbour's 20 or the fallback 16, and the longer start
        // key must not stand in for the absent one.
        Assert.Equal((DateTime.MinValue, 18), database.SaveFile.Load(StartKey, DateTime.MinValue, Showable, HoursKey, 16, Plannable));
    }

    /// <summary>
    /// Wrong types and refused values go through Save; malformed ones need raw SQL, with a matching
    /// type name but a value that does not fit it. Any unlisted kind ends in the default branch, so
    /// a misspelt one stores a bad datetime.
    /// </summary>
    private void Store(string key, string? kind)
    {
        switch (kind)
        {
            case null:
                return;
            case "datetime":
                database.SaveFile.Save(key, Start);
                return;
            case "int":
                database.SaveFile.Save(key, 12);
                return;
            case "old":
                database.SaveFile.Save(key, new DateTime(1990, 1, 1));
                return;
            case "huge":
                database.SaveFile.Save(key, 500);
                return;
            case "text":
                folder.Execute("INSERT INTO save_file (key, type, value) VALUES ($key, 'int', 'twelve')", ("$key", key));
                return;
            default:
                folder.Execute("INSERT INTO save_file (key, type, value) VALUES ($key, 'datetime', 'soon')", ("$key", key));
                return;
        }
    }
}
