using Microsoft.Data.Sqlite;

namespace Portena.Engine.Storage;

/// <summary>Decides whether an existing file is a database of this app that this version can open.</summary>
internal static class SchemaCheck
{
    public const int SqliteCorrupt = 11;
    public const int SqliteNotADatabase = 26;

    /// <summary>Why the file is not a valid database of this app, or null when it is one or does not exist yet.</summary>
    /// <exception cref="StoreUnusableException">A later version wrote it (the header can miss this when its change is still in the -wal).</exception>
    public static string? FindProblem(string path)
    {
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
            return null;
        try
        {
            // Read-only, so a broken file cannot be changed (a checkpoint on close, say) before it is moved aside.
            using var connection = SqliteConnector.Open(path, SqliteOpenMode.ReadOnly);
            return FindProblem(path, connection);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            return e.Message;
        }
    }

    /// <summary>Why the opened database is not one of this app, or null.</summary>
    public static string? FindProblem(string path, SqliteConnection connection)
    {
        var integrity = SqliteConnector.Scalar(connection, "PRAGMA quick_check") as string;
        if (integrity != "ok")
            return $"integrity check: {integrity}";

        var version = (long)SqliteConnector.Scalar(connection, "PRAGMA user_version")!;
        if (version > Schema.CurrentVersion)
            throw StoreGuard.Newer(path, version);
        if (version < 0)
            return $"schema version {version}, this version knows up to {Schema.CurrentVersion}";

        if (version == 0)
        {
            var tables = TableNames(connection);
            return tables.Count == 0 ? null : $"tables of another kind: {string.Join(", ", tables)}";
        }

        foreach (var table in Schema.TablesOf((int)version))
        {
            var columns = Columns(connection, table.Name);
            if (columns.Count == 0)
                return $"table {table.Name} is missing";
            if (!columns.SequenceEqual(table.Columns))
                return $"table {table.Name} has columns ({string.Join(", ", columns)})";
        }
        return null;
    }

    private static List<string> TableNames(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\' ORDER BY name";
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
            names.Add(reader.GetString(0));
        return names;
    }

    private static List<ColumnShape> Columns(SqliteConnection connection, string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info($table) ORDER BY cid";
        command.Parameters.AddWithValue("$table", table);
        using var reader = command.ExecuteReader();
        var columns = new List<ColumnShape>();
        while (reader.Read())
        {
            columns.Add(new ColumnShape(
                reader.GetString(0), reader.GetString(1).ToUpperInvariant(), reader.GetInt64(2) != 0, reader.GetInt64(3) != 0));
        }
        return columns;
    }
}
