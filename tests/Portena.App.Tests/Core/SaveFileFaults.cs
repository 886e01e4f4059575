using Microsoft.Data.Sqlite;
using Portena.Testing;

namespace Portena.App.Tests.Core;

/// <summary>Makes the save file refuse writes while reads go on, as a full or failing disk would.</summary>
public static class SaveFileFaults
{
    /// <summary>Refuses every write and delete, or with <paramref name="key"/> only those of that key.</summary>
    public static void RefuseWrites(this EngineHarness app, string? key = null)
    {
        var when = key is null ? "" : "WHEN NEW.key = '" + key + "' ";
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = app.Engine.Database!.Path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"""
            CREATE TRIGGER refuse_insert BEFORE INSERT ON save_file {when}BEGIN SELECT RAISE(ABORT, 'disk full'); END;
            CREATE TRIGGER refuse_update BEFORE UPDATE ON save_file {when}BEGIN SELECT RAISE(ABORT, 'disk full'); END;
            CREATE TRIGGER refuse_delete BEFORE DELETE ON save_file {when.Replace("NEW.", "OLD.", StringComparison.Ordinal)}BEGIN SELECT RAISE(ABORT, 'disk full'); END;
            """;
        command.ExecuteNonQuery();
    }
}
