/*
 * Exports the fixture's store through DataTransfer and looks at the file, its folder and what a
 * later import makes of it. The CSV and JSON output must equal the kept files byte for byte, so a
 * change of format means changing those files too. Each test writes into its own temporary folder,
 * which Dispose removes, so listing that folder also shows whether a temporary file was left
 * behind.
 */
using Portena.App.Core;
using Portena.App.Data;

namespace Portena.App.Tests.Data;

public sealed class DataExportTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("portena-export-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("export.csv")]
    [InlineData("export.json")]
    public void Export_of_the_fixture_matches_the_kept_file(string name)
    {
        using var app = DataFixture.App();
        var path = Path.Combine(folder, name);

        Assert.Equal(3, DataTransfer.Export(path, overwrite: false));

        Assert.Equal(File.ReadAllBytes(DataFixture.Kept(name)), File.ReadAllBytes(path));
        Assert.Equal([name], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Csv_starts_with_a_byte_order_mark()
    {
        // Looks at the kept file only; the byte comparison above carries the result over to a real
        // export.
        Assert.Equal([0xEF, 0xBB, 0xBF], File.ReadAllBytes(DataFixture.Kept("export.csv"))[..3]);
    }

    [Fact]
    public void An_existing_file_is_replaced_only_when_asked_and_no_temporary_file_stays()
    {
        using var app = DataFixture.App();
        var path = Path.Combine(folder, "mine.json");
        File.WriteAllText(path, "keep me");

        Assert.Throws<DataFileException>(() => DataTransfer.Export(path, overwrite: false));
        Assert.Equal("keep me", File.ReadAllText(path));

        DataTransfer.Export(path, overwrite: true);
        Assert.StartsWith("{", File.ReadAllText(path));
        Assert.Equal(["mine.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Json_round_trip_into_an_empty_data_folder_gives_back_the_same_stored_values()
    {
        var path = Path.Combine(folder, "all.json");
        (string, FastingInfo)[] records;
        StoredState state;
        using (var app = DataFixture.App())
        {
            // The export and both snapshots are taken while the fixture's app is alive, because
            // the static managers are used again for the empty app below.
            DataTransfer.Export(path, overwrite: false);
            records = DataFixture.StoredRecords();
            state = DataFixture.State();
        }

        using var empty = new Testing.AppHarness(DataFixture.Now, Testing.TestZones.Jst);
        var plan = DataTransfer.PrepareImport(path);
        Assert.Equal((3, 0, 0, false), (plan.New, plan.Identical, plan.Different, plan.HasConflicts));
        // Nothing conflicts in an empty store, so even with takeFile false the file's records and
        // settings are expected to arrive.
        plan.Apply(takeFile: false);

        Assert.Equal(records, DataFixture.StoredRecords());
        Assert.Equal(state, DataFixture.State());
        // Records come back in day order, not in the order Seed registers them: 29 February is
        // first, so index 1 is 14 March.
        Assert.Contains("😊\n二行目", DataFixture.StoredRecords()[1].Item2.Memo);
        Assert.Equal(new DateTime(2024, 3, 15, 19, 0, 0, 500), StateManager.GetFastingStartDateTime());
    }
}
