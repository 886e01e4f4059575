/*
 * Turns an ExportData into indented JSON and back. Write streams the records, then the fasting and
 * notification sections when there is a state. Read goes the other way and is strict: the bytes
 * are checked and parsed, the version is judged first, then the records, then the state, and the
 * first value that does not fit ends it with a DataFileException. The readers fetch properties
 * through Required, mostly by way of Text, Hours, Start and Switch, so a refusal carries the JSON
 * path and the field. Property names are repeated as literals on both sides and must change
 * together.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Portena.App.Core;

namespace Portena.App.Data;

/// <summary>
/// The full export as JSON: a format version, every record, the running fast with the planned
/// duration and the latest fast, and the notification switches. Date-times are local wall-clock
/// times with their offset, to the tick.
/// </summary>
public static class DataJson
{
    /// <summary>
    /// Written into each export and also the highest number ReadVersion accepts: raising it makes
    /// an app that still has the lower number refuse the new files.
    /// </summary>
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps the Japanese memo readable; the file never goes into HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static void Write(Stream stream, ExportData data, TimeZoneInfo zone)
    {
        // Disposing the writer at the end of the method flushes its buffer into the stream but
        // leaves the stream open, so the caller can still flush that to disk.
        using var json = new Utf8JsonWriter(stream, WriterOptions);
        json.WriteStartObject();
        json.WriteString("app", "portena");
        json.WriteNumber("version", Version);
        json.WriteStartArray("records");
        foreach (var (_, info) in data.Records)
        {
            json.WriteStartObject();
            json.WriteString("day", RecordFields.Day(info));
            json.WriteString("start", RecordFields.DateTime(info.StartDateTime, zone));
            json.WriteString("finish", RecordFields.DateTime(info.FinishDateTime, zone));
            // Whole minutes, the rest cut off: a fast of 16 h 0 min 59 s gives 960.
            json.WriteNumber("minutes", (long)info.Duration.TotalMinutes);
            json.WriteString("condition", RecordFields.Condition(info.AfterFastingCondition));
            json.WriteString("memo", info.Memo);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        // Without a state both sections are left out altogether, which Read takes as a file of
        // records only.
        if (data.State is { } state)
            WriteState(json, state, zone);
        json.WriteEndObject();
    }

    private static void WriteState(Utf8JsonWriter json, StoredState state, TimeZoneInfo zone)
    {
        json.WriteStartObject("fasting");
        WriteDateTime(json, "runningStart", state.RunningStart, zone);
        json.WriteNumber("plannedHours", state.PlannedHours);
        WriteDateTime(json, "lastStart", state.LastStart, zone);
        json.WriteNumber("lastHours", state.LastHours);
        json.WriteEndObject();
        json.WriteStartObject("notifications");
        json.WriteBoolean("fatFire", state.Switches.FatFire);
        json.WriteBoolean("autophagy", state.Switches.Autophagy);
        json.WriteBoolean("before1Hour", state.Switches.Before1Hour);
        json.WriteBoolean("fastingComplete", state.Switches.FastingComplete);
        json.WriteEndObject();
    }

    /// <summary>
    /// An absent time is written as an explicit null, not skipped, because Start refuses a file in
    /// which the key is missing.
    /// </summary>
    private static void WriteDateTime(Utf8JsonWriter json, string name, DateTime? value, TimeZoneInfo zone)
    {
        if (value is { } local)
            json.WriteString(name, RecordFields.DateTime(local, zone));
        else
            json.WriteNull(name);
    }

    /// <summary>
    /// The contents of a JSON export, checked; a running fast must have started by <paramref name="now"/>.
    /// Throws <see cref="DataFileException"/> naming the JSON path and the field.
    /// </summary>
    public static ExportData Read(ReadOnlyMemory<byte> bytes, DateTime now, CancellationToken cancel = default)
    {
        // The JSON parser does not accept a byte-order mark, so its three bytes are cut off before
        // the check and the parse.
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        JsonTexts.Check(bytes.Span, cancel);
        // The elements die with the document when this method returns, so the readers must hand
        // out strings, numbers and dates, never a JsonElement. The depth limit is the one
        // JsonTexts uses.
        using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = JsonTexts.Options.MaxDepth });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw Refuse("$", "", "ポルテナの書き出したファイルではありません");
        // Comes before the other fields, so that a file of a later format gets the advice to
        // update the app and not a complaint about some field this version does not know.
        ReadVersion(root);
        var records = ReadRecords(Required(root, "$", "records", JsonValueKind.Array), cancel);
        // The presence of "fasting" alone decides: with it, "notifications" is required too;
        // without it, the state is null and any "notifications" is ignored.
        var state = root.TryGetProperty("fasting", out _) ? ReadState(root, now) : null;
        return new ExportData(records, state);
    }

    private static void ReadVersion(JsonElement root)
    {
        var version = Required(root, "$", "version", JsonValueKind.Number);
        // TryGetInt32 is false for a fraction or a number too large for an int, so 1.5, 0 and -1
        // end here, while 2 passes on to the next check.
        if (!version.TryGetInt32(out var number) || number < 1)
            throw Refuse("$", "version", $"「{ShownText.Excerpt(version.GetRawText())}」は形式のバージョンとして読めません");
        if (number > Version)
            throw Refuse("$", "version", $"このファイルは新しい形式（バージョン {number}）です。アプリを新しくしてから読み込んでください");
    }

    private static List<(string Day, FastingInfo Info)> ReadRecords(JsonElement array, CancellationToken cancel)
    {
        var records = new List<(string, FastingInfo)>();
        var days = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            cancel.ThrowIfCancellationRequested();
            // Counts from 0, as JSON paths do: the second record is "$.records[1]".
            var path = $"$.records[{index++}]";
            if (item.ValueKind != JsonValueKind.Object)
                throw Refuse(path, "", "記録がオブジェクトではありません");
            // The one optional property of a record. Its raw text is passed on whatever its kind,
            // and null when it is missing, leaving the judgement to RecordFields.Parse.
            string? minutes = item.TryGetProperty("minutes", out var m) ? m.GetRawText() : null;
            var info = RecordFields.Parse(path, Text(item, path, "day"), Text(item, path, "start"), Text(item, path, "finish"), minutes, Text(item, path, "condition"), Text(item, path, "memo"));
            // Add returns false for a day already seen, so the second record of a day refuses the
            // whole file; neither of the two is preferred.
            if (!days.Add(RecordFields.Day(info)))
                throw RecordFields.Refuse(path, "day", $"{RecordFields.Day(info)} の記録がファイルの中に二つあります");
            records.Add((FastingInfoManager.DayText(info.FinishDateTime), info));
        }
        return records;
    }

    private static StoredState ReadState(JsonElement root, DateTime now)
    {
        var fasting = Required(root, "$", "fasting", JsonValueKind.Object);
        var switches = Required(root, "$", "notifications", JsonValueKind.Object);
        // The arguments go by position, two times and then two hour counts with the last fast's
        // before the planned one; swapping neighbours of one type would still compile.
        return new StoredState(
            Start(fasting, "runningStart", now),
            Start(fasting, "lastStart", now),
            Hours(fasting, "$.fasting", "lastHours"),
            Hours(fasting, "$.fasting", "plannedHours"),
            new NotificationSwitches(
                Switch(switches, "fatFire"), Switch(switches, "autophagy"), Switch(switches, "before1Hour"), Switch(switches, "fastingComplete")));
    }

    // A fast's start: none, or a time from 2000 on that has come already.
    private static DateTime? Start(JsonElement fasting, string name, DateTime now)
    {
        const string path = "$.fasting";
        // No kind is asked for, since null and a string are both fine here. A missing key is still
        // refused.
        var value = Required(fasting, path, name, null);
        if (value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind != JsonValueKind.String)
            throw Refuse(path, name, "日時の文字列か null のはずです");
        var text = value.GetString()!;
        var start = RecordFields.ParseShowable(path, name, text);
        if (start < RecordFields.EarliestStart)
            throw Refuse(path, name, $"「{ShownText.Excerpt(text)}」は 2000年より前の日時です");
        // A start exactly at now passes; one tick later is refused.
        return start <= now ? start : throw Refuse(path, name, $"「{ShownText.Excerpt(text)}」は未来の日時です");
    }

    // The planned hours as the duration dialog offers them.
    private static int Hours(JsonElement parent, string path, string name)
    {
        var value = Required(parent, path, name, JsonValueKind.Number);
        // The range is tested only once the number is known to be an int; 16.5 fails the first
        // test. The message quotes the raw text because there may be no int to show.
        return value.TryGetInt32(out var hours) && StateManager.IsFastingDuration(hours)
            ? hours
            : throw Refuse(path, name, $"「{ShownText.Excerpt(value.GetRawText())}」は {StateManager.MinFastingDuration} から {StateManager.MaxFastingDuration} までの時間数ではありません");
    }

    private static bool Switch(JsonElement parent, string name)
    {
        // JSON has separate kinds for true and false, so Required cannot ask for one and the
        // switch sorts them out.
        var value = Required(parent, "$.notifications", name, null);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Refuse("$.notifications", name, "true か false のはずです"),
        };
    }

    private static string Text(JsonElement parent, string path, string name)
    {
        var value = Required(parent, path, name, JsonValueKind.String);
        // GetString gives null only for a JSON null, which Required has already refused.
        return value.GetString()!;
    }

    /// <summary>
    /// The parent must already be known to be an object, as TryGetProperty throws
    /// InvalidOperationException on other kinds. A null kind leaves the kind check to the caller.
    /// </summary>
    private static JsonElement Required(JsonElement parent, string path, string name, JsonValueKind? kind)
    {
        if (!parent.TryGetProperty(name, out var value))
            throw Refuse(path, name, "ありません");
        if (kind is { } wanted && value.ValueKind != wanted)
            throw Refuse(path, name, $"{KindName(wanted)}のはずです");
        return value;
    }

    /// <summary>
    /// Covers the kinds passed to Required: the last arm stands for Object, so asking for a further
    /// kind needs an arm of its own.
    /// </summary>
    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.String => "文字列",
        JsonValueKind.Number => "数",
        JsonValueKind.Array => "配列",
        _ => "オブジェクト",
    };

    private static DataFileException Refuse(string path, string field, string what) => RecordFields.Refuse(path, field, what);
}
