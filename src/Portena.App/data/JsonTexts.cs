using System.Text.Json;
using System.Text.Unicode;

namespace Portena.App.Data;

/// <summary>
/// Walks a JSON file once before it is read: a structure that does not parse is refused with its
/// line, and a text that cannot be decoded (bytes that are not UTF-8, a lone surrogate escape such
/// as \ud800) with its JSON path and field, where the reader would only say that it failed.
/// </summary>
public static class JsonTexts
{
    public static readonly JsonReaderOptions Options = new() { MaxDepth = 64 };

    public static void Check(ReadOnlySpan<byte> json, CancellationToken cancel)
    {
        var reader = new Utf8JsonReader(json, Options);
        var frames = new List<Frame>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        Begin(frames);
                        frames.Add(new Frame(reader.TokenType == JsonTokenType.StartArray));
                        cancel.ThrowIfCancellationRequested();
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        frames.RemoveAt(frames.Count - 1);
                        break;
                    case JsonTokenType.PropertyName:
                        frames[^1].Name = null; // a name that cannot be read is told by its object's path
                        frames[^1].Name = Decode(ref reader, frames, "項目名");
                        break;
                    case JsonTokenType.String:
                        Begin(frames);
                        Decode(ref reader, frames, "値");
                        break;
                    default:
                        Begin(frames);
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            throw new DataFileException($"{(e.LineNumber ?? 0) + 1}行目: JSON として読めません。");
        }
    }

    // A value starts: in an array it takes the next index.
    private static void Begin(List<Frame> frames)
    {
        if (frames.Count > 0 && frames[^1].IsArray)
            frames[^1].Index++;
    }

    private static string Decode(ref Utf8JsonReader reader, List<Frame> frames, string what)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            var why = Utf8.IsValid(reader.ValueSpan)
                ? "片方だけのサロゲート（\\ud800 など）の文字があります"
                : "UTF-8 として読めないバイトがあります。UTF-8 で保存し直してください";
            throw Refusal(frames, what == "項目名" ? $"{what}に{why}" : why);
        }
    }

    private static DataFileException Refusal(List<Frame> frames, string why)
    {
        var path = "$";
        for (var i = 0; i < frames.Count - 1; i++)
            path += frames[i].Segment;
        if (frames.Count == 0)
            return RecordFields.Refuse(path, "", why);
        var last = frames[^1];
        return last.IsArray || last.Name is null
            ? RecordFields.Refuse(path + last.Segment, "", why)
            : RecordFields.Refuse(path, ShownText.Excerpt(last.Name), why);
    }

    private sealed class Frame(bool isArray)
    {
        public bool IsArray { get; } = isArray;

        /// <summary>In an array, the index of the value being read (-1 before the first).</summary>
        public int Index { get; set; } = -1;

        /// <summary>In an object, the name of the value being read.</summary>
        public string? Name { get; set; }

        public string Segment => IsArray ? $"[{Index}]" : Name is null ? "" : "." + ShownText.Excerpt(Name);
    }
}
