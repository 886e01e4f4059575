namespace Portena.App.Data;

/// <summary>
/// Export and import by file, for the settings rows and the command line alike. The format follows
/// the file's extension; an export goes to a temporary name beside the file and is renamed over it,
/// so a failure leaves no half file.
/// </summary>
public static class DataTransfer
{
    public const string CommandLineHint = "コマンドラインから使えます:\nportena --export ファイル.json\nportena --import ファイル.csv";

    private static TimeZoneInfo Zone => EngineCore.Current.Clock.Provider.LocalTimeZone;

    /// <summary>
    /// Writes the store to <paramref name="path"/>; an existing file is replaced only when <paramref name="overwrite"/>.
    /// The number of records written.
    /// </summary>
    /// <exception cref="ImportFileException">The extension is neither .csv nor .json.</exception>
    /// <exception cref="IOException">The file exists and <paramref name="overwrite"/> is false, or writing failed.</exception>
    public static int Export(string path, bool overwrite)
    {
        var format = DataFormats.Of(path) ?? throw new ImportFileException(DataFormats.UnknownFormat);
        var data = ExportData.ReadStore();
        var full = Path.GetFullPath(path);
        if (!overwrite && File.Exists(full))
            throw new IOException($"{full} はすでにあります。");
        var temporary = Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + ".portena-tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (format == DataFormat.Csv)
                    RecordCsv.Write(stream, data.Records, Zone);
                else
                    DataJson.Write(stream, data, Zone);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(temporary))
                File.Delete(temporary);
            throw new IOException(File.Exists(full) && !overwrite ? $"{full} はすでにあります。" : $"{full} に書き出せません（{Reason(e)}）。", e);
        }
        return data.Records.Count;
    }

    /// <summary>Reads and checks <paramref name="path"/> and compares it with the store; nothing is written.</summary>
    /// <exception cref="ImportFileException">The file is refused; the message names where and which field.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static ImportPlan PrepareImport(string path)
    {
        var format = DataFormats.Of(path) ?? throw new ImportFileException(DataFormats.UnknownFormat);
        using var stream = Open(path);
        var data = format == DataFormat.Csv
            ? new ExportData([.. RecordCsv.Read(stream).Select(info => (Core.FastingInfoManager.DayText(info.FinishDateTime), info))], null)
            : DataJson.Read(stream);
        return ImportPlan.Of(data);
    }

    private static FileStream Open(string path)
    {
        try
        {
            return File.OpenRead(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ImportFileException($"{Path.GetFullPath(path)} が見つかりません。");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImportFileException($"{Path.GetFullPath(path)} を読めません（{Reason(e)}）。");
        }
    }

    private static string Reason(Exception e) => e switch
    {
        DirectoryNotFoundException => "フォルダがありません",
        UnauthorizedAccessException => "権限がありません",
        _ => e.Message,
    };
}
