using Microsoft.Data.Sqlite;

namespace Portena.Engine.Storage;

internal static class SqliteConnector
{
    /// <summary>
    /// How long a statement waits for a lock another program holds: the main thread waits on it,
    /// so briefly, and the failure then names the cause.
    /// </summary>
    public const int BusyTimeoutSeconds = 2;

    public static SqliteConnection Open(string path, SqliteOpenMode mode)
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Cache = SqliteCacheMode.Private,
            // A pooled connection would keep the file open after Dispose, and a broken file must really be closed before it is moved.
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        };
        var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return connection;
    }

    public static object? Scalar(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command.ExecuteScalar();
    }
}
