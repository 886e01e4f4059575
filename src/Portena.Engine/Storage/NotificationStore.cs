using Microsoft.Data.Sqlite;

namespace Portena.Engine.Storage;

/// <summary>
/// The notifications table. A row is pending until its time, then shown. A due row is claimed (marked
/// shown) by the statement that reads it, so of two processes delivering from the same file only one
/// gets it. Every write is durable when it returns; any process of the app may open the file.
/// </summary>
public sealed class NotificationStore
{
    private const string Pending = "pending";
    private const string Shown = "shown";
    private const string Columns = "id, channel_id, title, body, small_icon, fire_utc, number";

    private const string InsertSql =
        "INSERT INTO notifications (channel_id, title, body, small_icon, fire_utc, number, state) " +
        "VALUES ($channel, $title, $body, $icon, $fire, $number, '" + Pending + "') RETURNING id";
    private const string CancelSql = "DELETE FROM notifications WHERE id = $id AND state = '" + Pending + "'";
    private const string MoveSql = "UPDATE notifications SET fire_utc = $fire WHERE id = $id AND state = '" + Pending + "'";
    private const string CancelAllSql = "DELETE FROM notifications WHERE state = '" + Pending + "'";
    // A fire time outside DateTime's range cannot be a row's: such a row is dropped when read, and counts for nothing until then.
    private const string Readable = " AND fire_utc BETWEEN 0 AND 3155378975999999999";
    private const string NextSql = "SELECT MIN(fire_utc) FROM notifications WHERE state = '" + Pending + "'" + Readable;
    private const string CountSql = "SELECT COUNT(*) FROM notifications WHERE state = '" + Pending + "'" + Readable;
    private const string DropSql = "DELETE FROM notifications WHERE id = $id";
    private const string PendingSql = "SELECT " + Columns + " FROM notifications WHERE state = '" + Pending + "' ORDER BY fire_utc, id";
    private const string ClaimSql =
        "UPDATE notifications SET state = '" + Shown + "' WHERE state = '" + Pending + "' AND fire_utc <= $now RETURNING " + Columns;
    private const string ShownIdSql = "UPDATE notifications SET shown_id = $shown WHERE id = $id AND state = '" + Shown + "'";
    private const string ForgetSql = "DELETE FROM notifications WHERE id = $id AND state = '" + Shown + "' RETURNING shown_id";
    private const string ForgetAllSql = "DELETE FROM notifications WHERE state = '" + Shown + "' RETURNING shown_id";
    private const string ReleaseSql = "UPDATE notifications SET state = '" + Pending + "' WHERE id = $id AND state = '" + Shown + "' AND shown_id IS NULL";
    private const string ForgetOldSql = "DELETE FROM notifications WHERE state = '" + Shown + "' AND fire_utc < $before";

    private readonly Database database;

    internal NotificationStore(Database database) => this.database = database;

    /// <summary>Stores a pending notification; its identifier is positive and never given again.</summary>
    public int Add(string channelId, string title, string body, string smallIcon, DateTime fireUtc, int number)
    {
        var command = database.Prepare(InsertSql);
        command.Parameters.AddWithValue("$channel", channelId);
        command.Parameters.AddWithValue("$title", title);
        command.Parameters.AddWithValue("$body", body);
        command.Parameters.AddWithValue("$icon", smallIcon);
        command.Parameters.AddWithValue("$fire", fireUtc.Ticks);
        command.Parameters.AddWithValue("$number", number);
        return checked((int)(long)command.ExecuteScalar()!);
    }

    /// <summary>Withdraws a pending notification; false when it is not pending (shown, cancelled or unknown).</summary>
    public bool Cancel(int id) => database.Write(WithId(CancelSql, id)) > 0;

    /// <summary>Gives a pending notification another fire time; false when it is not pending.</summary>
    public bool Move(int id, DateTime fireUtc)
    {
        var command = WithId(MoveSql, id);
        command.Parameters.AddWithValue("$fire", fireUtc.Ticks);
        return database.Write(command) > 0;
    }

    public int CancelAll() => database.Write(database.Prepare(CancelAllSql));

    public int PendingCount() => (int)(long)database.Prepare(CountSql).ExecuteScalar()!;

    /// <summary>The earliest fire time of the pending rows, or none.</summary>
    public DateTime? NextFireUtc() =>
        database.Prepare(NextSql).ExecuteScalar() is long ticks ? new DateTime(ticks, DateTimeKind.Utc) : null;

    public IReadOnlyList<NotificationRow> PendingRows() => ReadRows(PendingSql, null);

    /// <summary>Marks every pending row due at <paramref name="nowUtc"/> as shown and returns them, earliest first.</summary>
    public IReadOnlyList<NotificationRow> ClaimDue(DateTime nowUtc)
    {
        return [.. ReadRows(ClaimSql, nowUtc.Ticks).OrderBy(r => r.FireUtc).ThenBy(r => r.Id)];
    }

    /// <summary>Notes the identifier the desktop gave a shown notification, so any process can close it; false when the row is gone.</summary>
    public bool SetShownId(int id, long shownId)
    {
        var command = WithId(ShownIdSql, id);
        command.Parameters.AddWithValue("$shown", shownId);
        return database.Write(command) > 0;
    }

    /// <summary>Puts a claimed row that nothing showed back to pending, for another process to show.</summary>
    public void Release(int id) => WithId(ReleaseSql, id).ExecuteNonQuery();

    /// <summary>Drops a shown row; whether it was one, and the desktop's identifier for it if it has one.</summary>
    public (bool Found, long? ShownId) Forget(int id)
    {
        using var reader = WithId(ForgetSql, id).ExecuteReader();
        if (!reader.Read())
            return (false, null);
        return (true, reader.IsDBNull(0) ? null : reader.GetInt64(0));
    }

    /// <summary>Drops every shown row; the desktop's identifiers of those it has.</summary>
    public IReadOnlyList<long> ForgetAllShown()
    {
        using var reader = database.Prepare(ForgetAllSql).ExecuteReader();
        var ids = new List<long>();
        while (reader.Read())
        {
            if (!reader.IsDBNull(0))
                ids.Add(reader.GetInt64(0));
        }
        return ids;
    }

    /// <summary>Drops shown rows that fired before <paramref name="beforeUtc"/>: nothing can still close them.</summary>
    public void ForgetShownBefore(DateTime beforeUtc)
    {
        var command = database.Prepare(ForgetOldSql);
        command.Parameters.AddWithValue("$before", beforeUtc.Ticks);
        database.Write(command);
    }

    private SqliteCommand WithId(string sql, int id)
    {
        var command = database.Prepare(sql);
        command.Parameters.AddWithValue("$id", id);
        return command;
    }

    // A row that cannot be read (a time out of range, a value of the wrong type) is logged once and dropped: it would stop every start.
    private List<NotificationRow> ReadRows(string sql, long? nowTicks)
    {
        var rows = new List<NotificationRow>();
        var unreadable = new List<(long Id, string Why)>();
        var command = database.Prepare(sql);
        if (nowTicks is { } now)
            command.Parameters.AddWithValue("$now", now);
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                try
                {
                    rows.Add(new NotificationRow(
                        reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4),
                        new DateTime(reader.GetInt64(5), DateTimeKind.Utc), reader.GetInt32(6)));
                }
                catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidCastException or OverflowException or FormatException or InvalidOperationException)
                {
                    unreadable.Add((reader.GetInt64(0), e.Message));
                }
            }
        }
        foreach (var (id, why) in unreadable)
        {
            database.Log.Error($"Notification row {id} cannot be read ({why}); it is dropped.");
            var drop = database.Prepare(DropSql);
            drop.Parameters.AddWithValue("$id", id);
            database.Write(drop);
        }
        return rows;
    }
}
