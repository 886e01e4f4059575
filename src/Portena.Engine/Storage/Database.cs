using System.Text.Json.Serialization.Metadata;
using Microsoft.Data.Sqlite;
using Portena.Engine.Logging;
using IOPath = System.IO.Path;

namespace Portena.Engine.Storage;

/// <summary>
/// The app's one SQLite file: opened once, WAL journal with full sync, so every write is durable
/// when the call returns. Main thread only.
/// </summary>
public sealed partial class Database : IDisposable
{
    private readonly SqliteConnection connection;
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);
    private SqliteTransaction? transaction;
    private bool disposed;

    private Database(string path, SqliteConnection connection, IJsonTypeInfoResolver records, Log log)
    {
        Path = path;
        this.connection = connection;
        Log = log;
        SaveFile = new SaveFile(this, new RecordJson(records));
        Preferences = new PreferenceStore(this);
        Notifications = new NotificationStore(this);
    }

    public string Path { get; }

    /// <summary>Where the store's problems are told: the log of whoever opened it.</summary>
    public Log Log { get; }

    public SaveFile SaveFile { get; }

    public PreferenceStore Preferences { get; }

    public NotificationStore Notifications { get; }

    /// <summary>
    /// Opens &lt;dataFolder&gt;/&lt;fileName&gt;, creating it when absent. A file that is not a valid
    /// database of this app is renamed aside (see <see cref="BrokenDatabase"/>, <see cref="SetAsideAs"/>),
    /// logged, and replaced by a new one. <paramref name="records"/> serialises the record types the
    /// save file keeps (a JsonSerializerContext: generated at build time, no reflection).
    /// </summary>
    /// <param name="log">Told of what opening put right and of every failed write; any thread may open.</param>
    /// <exception cref="StoreUnusableException">
    /// The folder or the file cannot be used (a file or folder in the way, another user's files,
    /// a later version's database, access refused); nothing was moved or changed.
    /// </exception>
    public static Database Open(string dataFolder, string fileName, TimeProvider time, IJsonTypeInfoResolver records, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(records);
        ArgumentNullException.ThrowIfNull(log);

        var folder = IOPath.GetFullPath(dataFolder);
        var path = IOPath.Combine(folder, fileName);
        StoreGuard.PrepareFolder(folder);
        foreach (var file in FilesOf(path))
            StoreGuard.RequireFileSpot(file);
        StoreGuard.RefuseNewerVersion(path);
        foreach (var file in FilesOf(path).Where(File.Exists))
            StoreGuard.RequireOwn(folder, file);
        // Made private before SQLite opens anything, so the -wal and -shm it creates copy 0600 and can be written.
        StoreGuard.Attempt(folder, () => RestrictAll(folder, path, log));

        var aside = SetAsideIfBroken(path, time, log);
        var connection = StoreGuard.Attempt(folder, () => OpenConnection(path, log));
        return new Database(path, connection, records, log) { SetAsideAs = aside };
    }

    /// <summary>
    /// Opens an existing database to read only, changing nothing: no folder is made, no mode put
    /// back, no broken file set aside. Works in a folder the user may not write in.
    /// </summary>
    /// <exception cref="StoreUnusableException">As <see cref="Open"/>, and when there is no database (<see cref="StoreProblem.Missing"/>) or it is broken.</exception>
    public static Database OpenToRead(string dataFolder, string fileName, IJsonTypeInfoResolver records, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(records);
        ArgumentNullException.ThrowIfNull(log);

        var folder = IOPath.GetFullPath(dataFolder);
        var path = IOPath.Combine(folder, fileName);
        StoreGuard.PrepareFolder(folder, create: false);
        foreach (var file in FilesOf(path))
            StoreGuard.RequireFileSpot(file);
        if (!File.Exists(path))
            throw new StoreUnusableException(StoreProblem.Missing, path, "there is no database to read");
        StoreGuard.RefuseNewerVersion(path);
        foreach (var file in FilesOf(path).Where(File.Exists))
            StoreGuard.RequireOwn(folder, file);
        var connection = StoreGuard.Attempt(folder, () => OpenReadOnly(path));
        return new Database(path, connection, records, log) { IsReadOnly = true };
    }

    /// <summary>Opened by <see cref="OpenToRead"/>: every write fails.</summary>
    public bool IsReadOnly { get; private init; }

    /// <summary>Where a file that could not be opened was kept at start-up, or null.</summary>
    public string? SetAsideAs { get; private init; }

    /// <summary>Raised (after the failure is logged) whenever a write fails; the write's exception then propagates.</summary>
    public event Action<Exception>? WriteFailed;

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
        command.Transaction = transaction;
        return command;
    }

    /// <summary>
    /// Runs the writes as one transaction: all of them are durable when it returns, or none is
    /// when one fails (the failure propagates). Inside another transaction it joins that one.
    /// </summary>
    public void InTransaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (transaction != null)
        {
            writes();
            return;
        }
        // BEGIN IMMEDIATE takes the write lock: when another program holds it, this is the write that fails.
        Write(() => transaction = connection.BeginTransaction());
        try
        {
            writes();
            Write(transaction!.Commit);
        }
        catch
        {
            RollBack(transaction!);
            throw;
        }
        finally
        {
            transaction!.Dispose();
            transaction = null;
        }
    }

    // SQLite may have ended the transaction itself on the failure; the failure is what the caller hears of.
    private void RollBack(SqliteTransaction transaction)
    {
        try
        {
            transaction.Rollback();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Log.Warning($"Rolling back after a failed write: {e.Message}");
        }
    }

    /// <summary>Executes a write; a failure is logged and told to <see cref="WriteFailed"/>, then propagates.</summary>
    internal int Write(SqliteCommand command)
    {
        var changed = 0;
        Write(() => changed = command.ExecuteNonQuery());
        return changed;
    }

    private void Write(Action write)
    {
        try
        {
            write();
        }
        catch (SqliteException e)
        {
            Log.Error($"A write to {Path} failed: {e.Message}");
            WriteFailed?.Invoke(e);
            throw;
        }
    }

    /// <summary>
    /// Whether a failure is SQLite's busy or locked: another program holds the database's lock for
    /// longer than <see cref="SqliteConnector.BusyTimeoutSeconds"/>.
    /// </summary>
    public static bool IsBusy(Exception e) =>
        e is SqliteException { SqliteErrorCode: var code } && (code & 0xFF) is SqliteBusy or SqliteLocked
        || (e.InnerException is { } inner && IsBusy(inner));

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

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
}
