namespace Portena.Engine.Storage;

/// <summary>
/// The key-value preference store (table preferences): one integer or one text per key.
/// No copies are kept: every read goes to the database, and every write is durable when it returns.
/// </summary>
public sealed class PreferenceStore
{
    private const string SetIntSql =
        "INSERT INTO preferences (key, int_value, text_value) VALUES ($key, $value, NULL) " +
        "ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, text_value = NULL";
    private const string SetTextSql =
        "INSERT INTO preferences (key, int_value, text_value) VALUES ($key, NULL, $value) " +
        "ON CONFLICT (key) DO UPDATE SET int_value = NULL, text_value = excluded.text_value";
    private const string SelectSql = "SELECT int_value, text_value FROM preferences WHERE key = $key";
    private const string ExistsSql = "SELECT 1 FROM preferences WHERE key = $key";
    private const string DeleteSql = "DELETE FROM preferences WHERE key = $key";

    private const string IntKind = "int";
    private const string TextKind = "string";

    private readonly Database database;
    private readonly UnreadableKeys unreadable;

    internal PreferenceStore(Database database)
    {
        this.database = database;
        unreadable = new UnreadableKeys("Preference", database.Log);
    }

    public bool HasKey(string key) => database.PrepareForKey(ExistsSql, key).ExecuteScalar() != null;

    /// <summary>The integer under the key, else the default; a text or an unreadable value is logged once and reads as absent.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        var stored = ReadOrReport(key, IntKind);
        if (stored == null)
            return defaultValue;
        if (stored is long number && number is >= int.MinValue and <= int.MaxValue)
            return (int)number;
        unreadable.Report(key, Unreadable(key, IntKind, stored).Message);
        return defaultValue;
    }

    public void SetInt(string key, int value) => Write(SetIntSql, key, value);

    /// <summary>The text under the key, else the default; an integer is logged once and reads as absent.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        var stored = ReadOrReport(key, TextKind);
        if (stored == null)
            return defaultValue;
        if (stored is string text)
            return text;
        unreadable.Report(key, Unreadable(key, TextKind, stored).Message);
        return defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(SetTextSql, key, value);
    }

    public void DeleteKey(string key)
    {
        database.Write(database.PrepareForKey(DeleteSql, key));
        unreadable.Forget(key);
    }

    /// <summary>Each write is already its own durable transaction, so there is nothing left to flush.</summary>
    public void Save()
    {
    }

    private void Write(string sql, string key, object value)
    {
        var command = database.PrepareForKey(sql, key);
        command.Parameters.AddWithValue("$value", value);
        database.Write(command);
        unreadable.Forget(key);
    }

    // The stored value of the kind asked for, or null when the key is absent or holds another kind.
    private object? ReadOrReport(string key, string kind)
    {
        try
        {
            return Read(key, kind);
        }
        catch (InvalidDataException e)
        {
            unreadable.Report(key, e.Message);
            return null;
        }
    }

    // The stored value of the kind asked for, or null when the key is absent.
    private object? Read(string key, string kind)
    {
        using var reader = database.PrepareForKey(SelectSql, key).ExecuteReader();
        if (!reader.Read())
            return null;

        bool hasInt = !reader.IsDBNull(0), hasText = !reader.IsDBNull(1);
        if (hasInt == hasText)
            throw new InvalidDataException($"Preference key \"{key}\" holds {(hasInt ? "both an int and a string" : "no value")}.");
        var storedKind = hasInt ? IntKind : TextKind;
        if (storedKind != kind)
            throw new InvalidDataException($"Preference key \"{key}\" holds a {storedKind} value, not the {kind} that was asked for.");
        return reader.GetValue(hasInt ? 0 : 1);
    }

    private static InvalidDataException Unreadable(string key, string kind, object stored) =>
        new($"Preference key \"{key}\" holds a {kind} value that cannot be read (a {stored.GetType().Name}).");
}
