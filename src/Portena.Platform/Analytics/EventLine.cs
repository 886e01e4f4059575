/*
 * Turns an analytics event into JSON text. Format writes the fixed outer object and passes each
 * parameter to WriteValue, which picks the JSON type from the value's runtime type. The writer
 * does not indent and escapes line breaks inside texts, so an event stays on one line;
 * DesktopAnalytics adds the line end.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Portena.Platform.Analytics;

/// <summary>One analytics event as one JSON line: {"time": …, "name": …, "params": {…}}.</summary>
internal static class EventLine
{
    // Relaxed escaping keeps Japanese readable in the file; the writer still escapes quotes and control characters.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Format(DateTime localTime, string name, IReadOnlyDictionary<string, object>? parameters)
    {
        using var buffer = new MemoryStream();
        // This inner block must close before the buffer is read, since disposing the writer
        // flushes its pending text into the stream.
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            // The invariant culture keeps digits, separators and calendar the same on every
            // machine; no time zone is written.
            writer.WriteString("time", localTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture));
            writer.WriteString("name", name);
            writer.WriteStartObject("params");
            // Null parameters still give an empty "params" object.
            foreach (var (key, value) in parameters ?? new Dictionary<string, object>())
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            // These types all fit in a long without loss. ulong has its own case because values
            // above long.MaxValue would overflow the conversion.
            case sbyte or byte or short or ushort or int or uint or long:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong u:
                writer.WriteNumberValue(u);
                break;
            case decimal m:
                writer.WriteNumberValue(m);
                break;
            // JSON has no NaN or infinity and the writer throws on them, so they fall through to
            // the default case and become texts such as "NaN". A float is widened first: 0.1f is
            // written as 0.10000000149011612.
            case float or double when double.IsFinite(Convert.ToDouble(value, CultureInfo.InvariantCulture)):
                writer.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            case DateTime t:
                writer.WriteStringValue(t.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
