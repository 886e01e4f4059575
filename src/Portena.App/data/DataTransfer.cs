namespace Portena.App.Data;

/// <summary>
/// Export and import by file, for the settings rows and the command line alike. The format follows
/// the file's extension. Reading a file touches no store, so it may run off the main thread; the
/// comparison with the store and every write run on it.
/// </summary>
public static class DataTransfer
{
    public const string CommandLineHint = "コマンドラインから使えます:\nportena --export ファイル.json\nportena --import ファイル.csv";

    private static TimeZoneInfo Zone => EngineCore.Current.Clock.Provider.LocalTimeZone;

    /// <summary>
    /// Writes the store to <paramref name="path"/>; an existing file is replaced only when <paramref name="overwrite"/>.
    /// The number of records written.
    /// </summary>
    /// <exception cref="DataFileException">The extension is neither .csv nor .json, the file exists, or writing failed.</exception>
    public static int Export(string path, bool overwrite)
    {
        var format = DataFormats.Of(path) ?? throw new DataFileException(DataFormats.UnknownFormat);
        var data = ExportData.ReadStore();
        var zone = Zone;
        ExportFile.Write(path, overwrite, stream =>
        {
            if (format == DataFormat.Csv)
                RecordCsv.Write(stream, data.Records, zone);
            else
                DataJson.Write(stream, data, zone);
        });
        return data.Records.Count;
    }

    /// <summary>Reads and checks <paramref name="path"/>; any thread. A running fast in it must have started by <paramref name="now"/>.</summary>
    /// <exception cref="DataFileException">The file is refused; the message says why (and where in it).</exception>
    /// <exception cref="OperationCanceledException">Cancelled.</exception>
    public static ExportData ReadFile(string path, DateTime now, CancellationToken cancel = default)
    {
        var format = DataFormats.Of(path) ?? throw new DataFileException(DataFormats.UnknownFormat);
        var bytes = ImportFile.Read(path, cancel);
        return format == DataFormat.Csv
            ? new ExportData([.. RecordCsv.Read(bytes.Span, cancel).Select(info => (Core.FastingInfoManager.DayText(info.FinishDateTime), info))], null)
            : DataJson.Read(bytes, now, cancel);
    }

    /// <summary>Reads and checks <paramref name="path"/> and compares it with the store; nothing is written.</summary>
    /// <exception cref="DataFileException">The file is refused.</exception>
    public static ImportPlan PrepareImport(string path) => ImportPlan.Of(ReadFile(path, Engine.Clock.Now));
}
