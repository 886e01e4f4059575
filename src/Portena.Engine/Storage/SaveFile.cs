namespace Portena.Engine.Storage;

/// <summary>
/// The typed key-value save file (table save_file): int, DateTime and record values under text keys.
/// No copies are kept: every read goes to the database, and every write is durable when it returns.
/// </summary>
public sealed partial class SaveFile
{
    private const string UpsertSql =
        "INSERT INTO save_file (key, type, value) VALUES ($key, $type, $value) " +
        "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
    private const string SelectSql = "SELECT type, value FROM save_file WHERE key = $key";
    private const string ExistsSql = "SELECT 1 FROM save_file WHERE key = $key";
    private const string DeleteSql = "DELETE FROM save_file WHERE key = $key";
    private const string SelectRangeSql = "SELECT key, type, value FROM save_file WHERE key >= $low AND key < $high ORDER BY key";

    private readonly Database database;
    private readonly RecordJson json;
    private readonly UnreadableKeys unreadable;

    internal SaveFile(Database database, RecordJson json)
    {
        this.database = database;
        this.json = json;
        unreadable = new UnreadableKeys("Save file", database.Log);
    }

    /// <summary>Raised with the key of each load that went to the database, for counting what a screen reads.</summary>
    public event Action<string>? KeyLoaded;

    /// <summary>Raised with the key of each save or delete once it was written, for what shows a stored value outside the screens.</summary>
    public event Action<string>? KeyWritten;

    /// <summary>Writes <paramref name="value"/> under <paramref name="key"/>, replacing any earlier value of any type.</summary>
    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var type = SavedValue<T>.RequireTypeName(json);
        var stored = SavedValue<T>.Encode(value, json);

        var command = database.PrepareForKey(UpsertSql, key);
        command.Parameters.AddWithValue("$type", type);
        command.Parameters.AddWithValue("$value", stored);
        database.Write(command);
        unreadable.Forget(key);
        KeyWritten?.Invoke(key);
    }

    /// <summary>
    /// The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent.
    /// A value of another type, or one that cannot be decoded, is logged once and reads as absent.
    /// </summary>
    public T Load<T>(string key, T defaultValue) => TryLoad(key, null, out T value) ? value : defaultValue;

    /// <summary>
    /// As <see cref="Load{T}(string, T)"/>, and a stored value that is not <paramref name="usable"/> (one the
    /// app cannot show) also reads as absent, logged once.
    /// </summary>
    public T Load<T>(string key, T defaultValue, Func<T, bool> usable) => TryLoad(key, usable, out T value) ? value : defaultValue;

    /// <exception cref="KeyNotFoundException">The key is absent, or holds a value that reads as absent (see above).</exception>
    public T Load<T>(string key) => LoadUsable<T>(key, null);

    /// <inheritdoc cref="Load{T}(string)"/>
    /// <remarks>A stored value that is not <paramref name="usable"/> reads as absent too, logged once.</remarks>
    public T LoadUsable<T>(string key, Func<T, bool>? usable) =>
        TryLoad(key, usable, out T value) ? value : throw new KeyNotFoundException($"The save file has no key \"{key}\".");

    /// <summary>
    /// Every value of type <typeparamref name="T"/> whose key starts with <paramref name="prefix"/>, in key
    /// order, in one read. A value of another type or one that cannot be read is left out and logged once, as a load of it reads as absent.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, T>> LoadAll<T>(string prefix, Func<T, bool>? usable = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        var expected = SavedValue<T>.RequireTypeName(json);
        var command = database.Prepare(SelectRangeSql);
        command.Parameters.AddWithValue("$low", prefix);
        command.Parameters.AddWithValue("$high", prefix[..^1] + (char)(prefix[^1] + 1));

        var found = new List<KeyValuePair<string, T>>();
        using var reader = command.ExecuteReader();
        KeyLoaded?.Invoke(prefix + "*");
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (TryDecode(key, reader.GetString(1), reader.GetValue(2), expected, usable, out T value))
                found.Add(new(key, value));
        }
        return found;
    }

    public bool KeyExists(string key) => database.PrepareForKey(ExistsSql, key).ExecuteScalar() != null;

    /// <summary>Removes the key; a key that is absent is left absent.</summary>
    public void DeleteKey(string key)
    {
        database.Write(database.PrepareForKey(DeleteSql, key));
        unreadable.Forget(key);
        KeyWritten?.Invoke(key);
    }

    private bool TryLoad<T>(string key, Func<T, bool>? usable, out T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var expected = SavedValue<T>.RequireTypeName(json);

        using var reader = database.PrepareForKey(SelectSql, key).ExecuteReader();
        KeyLoaded?.Invoke(key);
        if (!reader.Read())
        {
            value = default!;
            return false;
        }
        return TryDecode(key, reader.GetString(0), reader.GetValue(1), expected, usable, out value);
    }

    // A stored row as the value asked for; one of another type, undecodable or not usable reads as absent, logged once.
    private bool TryDecode<T>(string key, string type, object stored, string expected, Func<T, bool>? usable, out T value)
    {
        try
        {
            if (type != expected)
                throw new InvalidDataException($"Save file key \"{key}\" holds a {type} value, not the {expected} that was asked for.");
            value = Usable(key, SavedValue<T>.Decode(key, stored, json), usable);
            return true;
        }
        catch (InvalidDataException e)
        {
            unreadable.Report(key, e.Message);
            value = default!;
            return false;
        }
    }

    private static T Usable<T>(string key, T value, Func<T, bool>? usable) =>
        usable is null || usable(value)
            ? value
            : throw new InvalidDataException($"Save file key \"{key}\" holds {Describe(value)}, which the app cannot show.");

    // A record may hold a long memo: only numbers and date-times are worth a log line's room.
    private static string Describe<T>(T value) => value switch
    {
        DateTime at => at.ToString("yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
        int number => number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => $"a {SavedValue<T>.TypeName} value",
    };
}
