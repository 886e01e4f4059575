using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Portena.Desktop.Tests.Support;

/// <summary>
/// What the app has stored, read straight from portena.db with plain SQL while the app may run:
/// the tables as a later version or another tool sees them, not through the app's own stores.
/// </summary>
public sealed class StoredState(string dataFolder)
{
    private string ConnectionString => new SqliteConnectionStringBuilder
    {
        DataSource = Path.Combine(dataFolder, "portena.db"),
        Mode = SqliteOpenMode.ReadWrite,
        Pooling = false,
    }.ToString();

    /// <summary>Every preference: its integer, else its text.</summary>
    public Dictionary<string, object?> Preferences() =>
        Rows("SELECT key, coalesce(int_value, text_value) FROM preferences").ToDictionary(r => (string)r[0]!, r => r[1]);

    /// <summary>A save-file value by key, with its type column; none when the key is absent.</summary>
    public (string Type, object Value)? SaveFile(string key) =>
        Rows("SELECT type, value FROM save_file WHERE key = $key", ("$key", key)).Select(r => ((string)r[0]!, r[1]!)).Cast<(string, object)?>().SingleOrDefault();

    /// <summary>The date-time stored under a key, from its ticks; none when the key is absent.</summary>
    public DateTime? DateTimeOf(string key) => SaveFile(key) is { Type: "datetime", Value: long ticks } ? new DateTime(ticks) : null;

    /// <summary>The record of a day ("yyyyMMdd") as its stored JSON; none when there is none.</summary>
    public JsonElement? Record(string day) =>
        SaveFile("FastingInfo_" + day) is { Type: "FastingInfo", Value: string json } ? JsonDocument.Parse(json).RootElement.Clone() : null;

    /// <summary>The channels of the notifications still to be shown, in the order they fall due.</summary>
    public string[] PendingChannels() =>
        [.. Rows("SELECT channel_id FROM notifications WHERE state = 'pending' ORDER BY fire_utc, id").Select(r => (string)r[0]!)];

    /// <summary>The notifications still to be shown: identifier, channel and fire time (UTC), in the order they fall due.</summary>
    public (long Id, string Channel, DateTime FireUtc)[] Pending() =>
        [.. Rows("SELECT id, channel_id, fire_utc FROM notifications WHERE state = 'pending' ORDER BY fire_utc, id")
            .Select(r => ((long)r[0]!, (string)r[1]!, new DateTime((long)r[2]!, DateTimeKind.Utc)))];

    public string IntegrityCheck() => (string)Rows("PRAGMA integrity_check").Single()[0]!;

    private List<object?[]> Rows(string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = new SqliteConnection(ConnectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        using var reader = command.ExecuteReader();
        var rows = new List<object?[]>();
        while (reader.Read())
        {
            var row = new object?[reader.FieldCount];
            for (var i = 0; i < row.Length; i++)
                row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }
}
