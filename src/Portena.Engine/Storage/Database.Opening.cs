using Microsoft.Data.Sqlite;
using Portena.Engine.Logging;
using IOPath = System.IO.Path;

namespace Portena.Engine.Storage;

// The steps of Open after the guards: set a broken file aside, create, configure, migrate.
public sealed partial class Database
{
    private static readonly string[] Sidecars = ["-wal", "-shm"];

    private static IEnumerable<string> FilesOf(string path) => [path, .. Sidecars.Select(sidecar => path + sidecar)];

    private static void RestrictAll(string folder, string path, Log log)
    {
        PrivateFiles.CreateFolder(folder, log);
        foreach (var file in FilesOf(path))
            PrivateFiles.Restrict(file, log);
    }

    private static string? SetAsideIfBroken(string path, TimeProvider time, Log log)
    {
        var problem = StoreGuard.Attempt(IOPath.GetDirectoryName(path)!, () => SchemaCheck.FindProblem(path));
        if (problem == null)
            return null;
        var aside = StoreGuard.Attempt(IOPath.GetDirectoryName(path)!, () => BrokenDatabase.MoveAside(path, time));
        log.Error($"{path} is not a valid database of this app ({problem}); moved it to {aside} and started a new one.");
        return aside;
    }

    private static SqliteConnection OpenConnection(string path, Log log)
    {
        CreatePrivateFile(path, log);
        var connection = SqliteConnector.Open(path, SqliteOpenMode.ReadWrite);
        try
        {
            Configure(connection);
            Migrate(connection);
            // No file of the database is opened again from here on, not even to change a mode: closing
            // any descriptor of it drops this process's POSIX locks, and another program reading it
            // would then take the WAL for its own and delete it under our writes. The -wal and -shm
            // SQLite made copy the mode RestrictAll gave the file.
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return connection;
    }

    // Created by us before SQLite sees it, so the file and the -wal/-shm that copy its mode are 0600 from the start.
    private static void CreatePrivateFile(string path, Log log)
    {
        if (!File.Exists(path))
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = PrivateFiles.FileMode };
            using (new FileStream(path, options)) { }
        }
        PrivateFiles.Restrict(path, log);
    }

    private const int SqliteReadOnly = 8;
    private const int SqliteCantOpen = 14;

    private static SqliteConnection OpenReadOnly(string path)
    {
        var connection = OpenReadOnlyConnection(path);
        try
        {
            if (SchemaCheck.FindProblem(path, connection) is { } problem)
                throw new StoreUnusableException(StoreProblem.Broken, path, problem);
            return connection;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SchemaCheck.SqliteCorrupt or SchemaCheck.SqliteNotADatabase)
        {
            connection.Dispose();
            throw new StoreUnusableException(StoreProblem.Broken, path, e.Message, inner: e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // A WAL database needs its -shm to be read; in a folder it cannot be made in, one whose -wal
    // holds nothing more is read as it stands on disk (immutable) instead.
    private static SqliteConnection OpenReadOnlyConnection(string path)
    {
        try
        {
            return Probed(SqliteConnector.Open(path, SqliteOpenMode.ReadOnly));
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteReadOnly or SqliteCantOpen && !HasWalContent(path))
        {
            return Probed(SqliteConnector.Open(new Uri(path).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly));
        }
    }

    // Opening is lazy: the first statement is what finds out whether the file can be read.
    private static SqliteConnection Probed(SqliteConnection connection)
    {
        try
        {
            SqliteConnector.Scalar(connection, "PRAGMA user_version");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static bool HasWalContent(string path) => new FileInfo(path + "-wal") is { Exists: true, Length: > 0 };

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
