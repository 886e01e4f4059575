using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Portena.Engine.Logging;
using Portena.Engine.Storage;

namespace Portena.Engine.Tests.Storage;

/// <summary>A data folder under the temp folder, deleted afterwards, with helpers to open and inspect its database.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public const string FileName = "portena.db";

    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "portena-tests-" + Guid.NewGuid().ToString("N"));
        Log = new Log(TimeProvider.System);
        Log.AddSink(Lines);
    }

    /// <summary>The log the folder's databases are opened with.</summary>
    public Log Log { get; }

    /// <summary>Every line of <see cref="Log"/>.</summary>
    public MemoryLogSink Lines { get; } = new();

    /// <summary>The folder itself; it does not exist until something is written there.</summary>
    public string Path { get; }

    public string DbPath => System.IO.Path.Combine(Path, FileName);

    /// <summary>08:30:00 on 15 March 2024 in a zone nine hours ahead of UTC.</summary>
    public static FakeTimeProvider Time()
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2024, 3, 14, 23, 30, 0, TimeSpan.Zero));
        time.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test+9", "Test+9"));
        return time;
    }

    public Database Open() => Database.Open(Path, FileName, Time(), TestRecordsJson.Default, Log);

    /// <summary>A plain connection to the database file, beside the engine's own.</summary>
    public SqliteConnection Raw(SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate)
    {
        Directory.CreateDirectory(Path);
        var settings = new SqliteConnectionStringBuilder { DataSource = DbPath, Mode = mode, Pooling = false };
        var connection = new SqliteConnection(settings.ToString());
        connection.Open();
        return connection;
    }

    public void Execute(string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = Raw();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    public List<object[]> Query(string sql)
    {
        using var connection = Raw(SqliteOpenMode.ReadOnly);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<object[]>();
        while (reader.Read())
        {
            var row = new object[reader.FieldCount];
            reader.GetValues(row);
            rows.Add(row);
        }
        return rows;
    }

    public void Dispose()
    {
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
