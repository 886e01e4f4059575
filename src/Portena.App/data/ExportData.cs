using Portena.App.Core;

namespace Portena.App.Data;

/// <summary>The contents of an export file: records by day, oldest first, and (JSON only) the stored state.</summary>
public sealed record ExportData(IReadOnlyList<(string Day, FastingInfo Info)> Records, StoredState? State)
{
    public static ExportData ReadStore() => new(FastingInfoManager.GetAll(), StoredState.Read());
}

/// <summary>The two file formats, chosen by the file's extension.</summary>
public enum DataFormat
{
    Csv,
    Json,
}

public static class DataFormats
{
    /// <summary>The format of a file name by its extension (.csv, .json, any case); none for any other.</summary>
    public static DataFormat? Of(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".csv" => DataFormat.Csv,
        ".json" => DataFormat.Json,
        _ => null,
    };

    public const string UnknownFormat = "CSV（.csv）か JSON（.json）のファイルを選んでください。";
}

/// <summary>
/// A file refused on export or import, with one message that says why: for what it holds, where
/// (line or JSON path) and which field. The message does not name the file; whoever shows it does.
/// </summary>
public sealed class DataFileException(string message, Exception? inner = null) : Exception(message, inner);
