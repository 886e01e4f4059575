namespace Portena.Engine.Storage;

/// <summary>The layout of the database: its version lives in PRAGMA user_version.</summary>
internal static class Schema
{
    public const string CreateSaveFile =
        "CREATE TABLE save_file (key TEXT PRIMARY KEY, type TEXT NOT NULL, value NOT NULL)";

    public const string CreatePreferences =
        "CREATE TABLE preferences (key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT)";

    /// <summary>
    /// Notifications, pending and shown. AUTOINCREMENT, so an identifier is never given twice, even
    /// after the rows are gone; fire times are UTC ticks, so a time-zone or DST change keeps the delay.
    /// </summary>
    public const string CreateNotifications =
        "CREATE TABLE notifications (id INTEGER PRIMARY KEY AUTOINCREMENT, channel_id TEXT NOT NULL, " +
        "title TEXT NOT NULL, body TEXT NOT NULL, small_icon TEXT NOT NULL, fire_utc INTEGER NOT NULL, " +
        "number INTEGER NOT NULL, state TEXT NOT NULL, shown_id INTEGER)";

    public const string CreateNotificationsIndex =
        "CREATE INDEX notifications_by_state ON notifications (state, fire_utc)";

    // Migrations[v] takes a database from version v to v + 1. A released step is never edited: add one.
    public static readonly string[][] Migrations =
    [
        [CreateSaveFile, CreatePreferences],
        [CreateNotifications, CreateNotificationsIndex],
    ];

    public static int CurrentVersion => Migrations.Length;

    /// <summary>The tables a database of the given version (1 or later) must have, as PRAGMA table_info reports them.</summary>
    public static IReadOnlyList<TableShape> TablesOf(int version) => version switch
    {
        <= 0 => [],
        1 => Version1Tables,
        _ => [.. Version1Tables, NotificationsTable],
    };

    private static readonly TableShape[] Version1Tables =
    [
        new("save_file",
        [
            new("key", "TEXT", NotNull: false, PrimaryKey: true),
            new("type", "TEXT", NotNull: true, PrimaryKey: false),
            new("value", "", NotNull: true, PrimaryKey: false),
        ]),
        new("preferences",
        [
            new("key", "TEXT", NotNull: false, PrimaryKey: true),
            new("int_value", "INTEGER", NotNull: false, PrimaryKey: false),
            new("text_value", "TEXT", NotNull: false, PrimaryKey: false),
        ]),
    ];

    private static readonly TableShape NotificationsTable = new("notifications",
    [
        new("id", "INTEGER", NotNull: false, PrimaryKey: true),
        new("channel_id", "TEXT", NotNull: true, PrimaryKey: false),
        new("title", "TEXT", NotNull: true, PrimaryKey: false),
        new("body", "TEXT", NotNull: true, PrimaryKey: false),
        new("small_icon", "TEXT", NotNull: true, PrimaryKey: false),
        new("fire_utc", "INTEGER", NotNull: true, PrimaryKey: false),
        new("number", "INTEGER", NotNull: true, PrimaryKey: false),
        new("state", "TEXT", NotNull: true, PrimaryKey: false),
        new("shown_id", "INTEGER", NotNull: false, PrimaryKey: false),
    ]);
}

internal sealed record TableShape(string Name, ColumnShape[] Columns);

internal sealed record ColumnShape(string Name, string Type, bool NotNull, bool PrimaryKey)
{
    public override string ToString() =>
        string.Join(" ", new[] { Name, Type, NotNull ? "NOT NULL" : "", PrimaryKey ? "PRIMARY KEY" : "" }.Where(p => p.Length > 0));
}
