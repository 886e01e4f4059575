namespace Portena.Engine.Storage;

// Two values that are always read together (a running fast's start and its planned hours, each
// second) in one statement: one read of the file instead of two.
public sealed partial class SaveFile
{
    // Two lookups of the key's index; an IN list would build a temporary table for its two keys each time.
    private const string SelectPairSql =
        "SELECT key, type, value FROM save_file WHERE key = $first UNION ALL SELECT key, type, value FROM save_file WHERE key = $second";

    /// <summary>
    /// The values under two different keys, read at once; each is what <see cref="Load{T}(string, T, Func{T, bool})"/>
    /// would give for it alone: its default when absent, of another type, undecodable or not usable.
    /// </summary>
    public (T1 First, T2 Second) Load<T1, T2>(string firstKey, T1 firstDefault, Func<T1, bool>? firstUsable, string secondKey, T2 secondDefault, Func<T2, bool>? secondUsable)
    {
        ArgumentNullException.ThrowIfNull(firstKey);
        ArgumentNullException.ThrowIfNull(secondKey);
        if (firstKey == secondKey)
            throw new ArgumentException("The two keys must differ.", nameof(secondKey));
        var firstType = SavedValue<T1>.RequireTypeName(json);
        var secondType = SavedValue<T2>.RequireTypeName(json);

        var command = database.Prepare(SelectPairSql);
        command.Parameters.AddWithValue("$first", firstKey);
        command.Parameters.AddWithValue("$second", secondKey);
        var first = firstDefault;
        var second = secondDefault;
        using var reader = command.ExecuteReader();
        KeyLoaded?.Invoke(firstKey);
        KeyLoaded?.Invoke(secondKey);
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var type = reader.GetString(1);
            if (key == firstKey)
                first = TryDecode(key, type, reader.GetValue(2), firstType, firstUsable, out T1 a) ? a : firstDefault;
            else
                second = TryDecode(key, type, reader.GetValue(2), secondType, secondUsable, out T2 b) ? b : secondDefault;
        }
        return (first, second);
    }
}
