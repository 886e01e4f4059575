/*
 * Checks the operations that span several keys: LoadAll, which reads the records under a key
 * prefix, and InTransaction, which groups writes to the save file and the preferences. Each test
 * case has its own temporary database, closed before its folder is deleted.
 */
using Portena.Engine.Storage;

namespace Portena.Engine.Tests.Storage;

public sealed class SaveFileScanTests : IDisposable
{
    private static readonly DateTime Start = new(2024, 3, 14, 20, 0, 0);

    private readonly TempDataFolder folder = new();
    private readonly Database database;

    public SaveFileScanTests() => database = folder.Open();

    private SaveFile SaveFile => database.SaveFile;

    public void Dispose()
    {
        database.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void LoadAll_returns_the_prefixed_values_of_the_type_in_key_order_in_one_read()
    {
        // Saved in reverse, so the expected order can only come from sorting by key.
        SaveFile.Save("FastingInfo_20240316", Record("b"));
        SaveFile.Save("FastingInfo_20240315", Record("a"));
        SaveFile.Save("FastingInfo_20240317", 5);            // another type under the prefix
        SaveFile.Save("FastingInfo`", Record("after"));      // '`' follows '_': just past the range
        SaveFile.Save("FastingInfo", Record("bare"));        // the prefix itself is not a key of it
        SaveFile.Save("FastingDurationSetting", 16);
        // The type name matches but the JSON does not parse, so the scan must leave this row out
        // and still return the others.
        folder.Execute("INSERT INTO save_file (key, type, value) VALUES ('FastingInfo_20240318', 'Fast', 'not json')");
        var reads = new List<string>();
        SaveFile.KeyLoaded += reads.Add;

        var all = SaveFile.LoadAll<Fast>("FastingInfo_");

        Assert.Equal(["FastingInfo_20240315", "FastingInfo_20240316"], all.Select(e => e.Key));
        Assert.Equal(["a", "b"], all.Select(e => e.Value.Memo));
        Assert.Single(reads);
    }

    [Fact]
    public void InTransaction_keeps_every_write_or_none()
    {
        SaveFile.Save("Kept", 1);

        // The exception must reach the caller unchanged, and both writes must be undone although
        // they go to different stores: Kept returns to 1 and the switch is absent.
        Assert.Throws<IOException>(() => database.InTransaction(() =>
        {
            SaveFile.Save("Kept", 2);
            database.Preferences.SetInt("switch", 1);
            throw new IOException("disk full");
        }));
        Assert.Equal(1, SaveFile.Load<int>("Kept"));
        Assert.False(database.Preferences.HasKey("switch"));

        // Runs after the failed transaction, so it also shows that a rollback leaves the database
        // usable.
        database.InTransaction(() =>
        {
            SaveFile.Save("Kept", 3);
            database.Preferences.SetInt("switch", 1);
        });
        Assert.Equal(3, SaveFile.Load<int>("Kept"));
        Assert.True(database.Preferences.HasKey("switch"));
    }

    private static Fast Record(string memo) => new(Start, Start.AddHours(16), Condition.Good, memo);
}
