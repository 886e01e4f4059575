using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Portena.Engine.Storage;

/// <summary>
/// How a record is kept in the save file: JSON with its properties by name, date-times as ticks,
/// enums as integers. Unknown fields are skipped and missing ones keep their defaults, so a
/// later version can add a field and still read the rows written before it. The record types
/// come with their serialisation generated at build time (a JsonSerializerContext of the app's).
/// </summary>
internal sealed class RecordJson
{
    private readonly JsonSerializerOptions options;

    public RecordJson(IJsonTypeInfoResolver records)
    {
        ArgumentNullException.ThrowIfNull(records);
        options = new JsonSerializerOptions
        {
            Converters = { new TicksDateTimeConverter() },
            // Keeps Japanese memos readable in the file; this JSON never goes into HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = records.WithAddedModifier(StoredPropertiesOnly),
        };
    }

    /// <exception cref="NotSupportedException">T is not one of the record types given.</exception>
    public JsonTypeInfo<T> Of<T>() =>
        options.TryGetTypeInfo(typeof(T), out var info)
            ? (JsonTypeInfo<T>)info
            : throw new NotSupportedException($"{typeof(T)} is not one of the save file's record types.");

    // A computed get-only property (a record's Duration) is not part of the value, and no field is required.
    private static void StoredPropertiesOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var property = info.Properties[i];
            if (property.Set == null && property.AssociatedParameter == null)
                info.Properties.RemoveAt(i);
            else
                property.IsRequired = false;
        }
    }

    private sealed class TicksDateTimeConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out var ticks)
                || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            {
                throw new JsonException("A date-time must be stored as its ticks.");
            }
            return new DateTime(ticks);
        }

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(value.Ticks);
    }
}
