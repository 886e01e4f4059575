using Microsoft.Data.Sqlite;
using Portena.Engine.Logging;
using IOPath = System.IO.Path;

namespace Portena.Engine.Storage;

/// <summary>
/// The app's one SQLite file: opened once, WAL journal with full sync, so every write is durable
/// when the call returns. Main thread only.
/// </summary>
public sealed class Database : IDisposable
{
    private static readonly string[] Sidecars = ["-wal", "-shm"];

    private readonly SqliteConnection connection;
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);
    private bool disposed;

    private Database(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;
        SaveFile = new SaveFile(this);
        Preferences = new PreferenceStore(this);
        Notifications = new NotificationStore(this);
    }

    public string Path { get; }

    public SaveFile SaveFile { get; }

    public PreferenceStore Preferences { get; }

    public NotificationStore Notifications { get; }

    /// <summary>
    /// Opens &lt;dataFolder&gt;/&lt;fileName&gt;, creating it when absent. A file that is not a valid
    /// database of this app is renamed aside (see <see cref="BrokenDatabase"/>), logged, and replaced by a new one.
    /// </summary>
    public static Database Open(string dataFolder, string fileName, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(time);

        var folder = IOPath.GetFullPath(dataFolder);
        PrivateFiles.CreateFolder(folder);
        var path = IOPath.Combine(folder, fileName);

        var problem = SchemaCheck.FindProblem(path);
        if (problem != null)
        {
            var aside = BrokenDatabase.MoveAside(path, time);
            Debug.LogError($"{path} is not a valid Portena database ({problem}); moved it to {aside} and started a new one.");
        }

        CreatePrivateFile(path);
        var connection = SqliteConnector.Open(path, SqliteOpenMode.ReadWrite);
        try
        {
            Configure(connection);
            Migrate(connection);
            foreach (var sidecar in Sidecars)
                PrivateFiles.Restrict(path + sidecar);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return new Database(path, connection);
    }

    /// <summary>
    /// Runs <paramref name="work"/> as one transaction over every store of the file: all of its writes
    /// are kept, or, when it throws, none of them. Not nested.
    /// </summary>
    public void InTransaction(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        // Plain statements rather than a SqliteTransaction, so the prepared commands need no transaction set on them.
        Prepare("BEGIN IMMEDIATE").ExecuteNonQuery();
        try
        {
            work();
            Prepare("COMMIT").ExecuteNonQuery();
        }
        catch
        {
            Prepare("ROLLBACK").ExecuteNonQuery();
            throw;
        }
    }

    /// <summary>Creates a table that a service keeps of its own; the statement must be "CREATE TABLE IF NOT EXISTS …".</summary>
    public void EnsureTable(string createTableSql)
    {
        ArgumentNullException.ThrowIfNull(createTableSql);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!createTableSql.TrimStart().StartsWith("CREATE TABLE IF NOT EXISTS ", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException("Expected a CREATE TABLE IF NOT EXISTS statement.", nameof(createTableSql));

        using var command = connection.CreateCommand();
        command.CommandText = createTableSql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The prepared command for <paramref name="sql"/>, made once and reused. Its parameters are
    /// cleared: add each one by name before executing, and dispose any reader before the next call.
    /// </summary>
    public SqliteCommand Prepare(string sql)
    {
        ArgumentNullException.ThrowIfNull(sql);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!commands.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            command.Prepare();
            commands.Add(sql, command);
        }
        command.Parameters.Clear();
        return command;
    }

    /// <summary>The prepared command for a statement on one key, its $key parameter set.</summary>
    internal SqliteCommand PrepareForKey(string sql, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var command = Prepare(sql);
        command.Parameters.AddWithValue("$key", key);
        return command;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var command in commands.Values)
            command.Dispose();
        commands.Clear();
        connection.Dispose();
    }

    // Created by us before SQLite sees it, so the file and the -wal/-shm that copy its mode are 0600 from the start.
    private static void CreatePrivateFile(string path)
    {
        if (!File.Exists(path))
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = PrivateFiles.FileMode };
            using (new FileStream(path, options)) { }
        }
        PrivateFiles.Restrict(path);
    }

    private static void Configure(SqliteConnection connection)
    {
        var mode = SqliteConnector.Scalar(connection, "PRAGMA journal_mode = WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException($"The database did not switch to the WAL journal (it reports \"{mode}\").");
        SqliteConnector.Scalar(connection, "PRAGMA synchronous = FULL");
    }

    private static void Migrate(SqliteConnection connection)
    {
        var version = (int)(long)SqliteConnector.Scalar(connection, "PRAGMA user_version")!;
        if (version >= Schema.CurrentVersion)
            return;

        using var transaction = connection.BeginTransaction();
        for (var step = version; step < Schema.CurrentVersion; step++)
        {
            foreach (var sql in Schema.Migrations[step])
                SqliteConnector.Scalar(connection, sql, transaction);
        }
        SqliteConnector.Scalar(connection, $"PRAGMA user_version = {Schema.CurrentVersion}", transaction);
        transaction.Commit();
    }
}
