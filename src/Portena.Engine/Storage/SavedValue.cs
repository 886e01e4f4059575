/*
 * Converts a T to and from its column value: int and DateTime become 64-bit integers, other
 * accepted types JSON text written with the metadata that RecordJson supplies. Encode and Decode
 * branch on T in the same order, so a change to one form needs its mirror in the other.
 * RequireTypeName tests TypeName for null; Encode and Decode do not, and send whatever is neither
 * int nor DateTime to the JSON branch.
 */
using System.Collections;
using System.Text.Json;

namespace Portena.Engine.Storage;

/// <summary>The stored form of a save-file value of type <typeparamref name="T"/>: its type name and its column value.</summary>
internal static class SavedValue<T>
{
    public const string IntType = "int";
    public const string DateTimeType = "datetime";

    /// <summary>"int", "datetime", the record type's name, or null when T cannot be stored.</summary>
    public static readonly string? TypeName =
        typeof(T) == typeof(int) ? IntType
        : typeof(T) == typeof(DateTime) ? DateTimeType
        : IsRecordType(typeof(T)) ? typeof(T).Name
        : null;

    /// <summary>The stored type name; a record type must be one of <paramref name="json"/>'s, even for a key that is absent.</summary>
    public static string RequireTypeName(RecordJson json)
    {
        var name = TypeName ?? throw new NotSupportedException(
            $"The save file stores int, DateTime and record types, not {typeof(T)}.");
        if (name is not (IntType or DateTimeType))
            _ = json.Of<T>();
        return name;
    }

    public static object Encode(T value, RecordJson json)
    {
        // Widened to long before boxing, because Decode matches a boxed long and a boxed int would
        // fail there.
        if (typeof(T) == typeof(int))
            return (long)(int)(object)value!;
        // Ticks leave out the Kind, so a UTC time comes back from Decode as Unspecified.
        if (typeof(T) == typeof(DateTime))
            return ((DateTime)(object)value!).Ticks;
        ArgumentNullException.ThrowIfNull(value);
        return JsonSerializer.Serialize(value, json.Of<T>());
    }

    public static T Decode(string key, object stored, RecordJson json)
    {
        if (typeof(T) == typeof(int))
        {
            // The range test comes before the cast, which would otherwise wrap: 2147483648 would
            // turn into -2147483648.
            if (stored is long number && number is >= int.MinValue and <= int.MaxValue)
                return (T)(object)(int)number;
            throw Unreadable(key, stored);
        }
        if (typeof(T) == typeof(DateTime))
        {
            if (stored is long ticks && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
                return (T)(object)new DateTime(ticks);
            throw Unreadable(key, stored);
        }
        // Fetched outside the try, so an exception from the lookup is not reported as unreadable
        // data.
        var info = json.Of<T>();
        if (stored is not string text)
            throw Unreadable(key, stored);
        try
        {
            // The JSON text null gives a null record and ends in Unreadable, whose
            // InvalidDataException the filter below lets through unwrapped.
            return JsonSerializer.Deserialize(text, info) ?? throw Unreadable(key, stored);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            throw new InvalidDataException($"Save file key \"{key}\" holds a {TypeName} value that cannot be read: {e.Message}", e);
        }
    }

    private static InvalidDataException Unreadable(string key, object stored) =>
        new($"Save file key \"{key}\" holds a {TypeName} value that cannot be read ({Describe(stored)}).");

    private static string Describe(object stored) => stored switch
    {
        long number => $"the integer {number}",
        string => "a text",
        double => "a real number",
        byte[] => "a blob",
        _ => stored.GetType().Name,
    };

    /// <summary>
    /// Works by exclusion, so an ordinary class or struct passes too; Guid and decimal fail on
    /// their namespace, collections on IEnumerable.
    /// </summary>
    private static bool IsRecordType(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsArray && !type.IsPointer
        && type != typeof(string) && type != typeof(object)
        && Nullable.GetUnderlyingType(type) == null
        && !typeof(IEnumerable).IsAssignableFrom(type)
        && type.Namespace != "System" && type.Namespace?.StartsWith("System.", StringComparison.Ordinal) != true;
}
