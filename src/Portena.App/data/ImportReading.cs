namespace Portena.App.Data;

/// <summary>
/// An import file read and checked on a worker thread, so the window stays responsive; its end
/// (the contents, a refusal, or a cancellation) comes back through the main-thread queue.
/// </summary>
public sealed class ImportReading
{
    private readonly CancellationTokenSource cancel = new();

    private ImportReading(string path) => Path = path;

    public string Path { get; }

    /// <summary>The file's contents, when it was read.</summary>
    public ExportData? Data { get; private set; }

    /// <summary>Why the file was refused, when it was.</summary>
    public DataFileException? Refusal { get; private set; }

    /// <summary>A fault of the reader itself, logged by whoever hears of it.</summary>
    public Exception? Fault { get; private set; }

    public bool IsCancelled => cancel.IsCancellationRequested;

    /// <summary>Done once the end has been posted to the main thread.</summary>
    public Task Task { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Starts reading; <paramref name="ended"/> runs on the main thread, unless cancelled first. A running
    /// fast in the file must have started by <paramref name="now"/>, read on the main thread.
    /// </summary>
    public static ImportReading Start(string path, DateTime now, Func<string, DateTime, CancellationToken, ExportData> read, Action<ImportReading> ended)
    {
        var reading = new ImportReading(path);
        var queue = EngineCore.Current.MainThread;
        var token = reading.cancel.Token;
        reading.Task = System.Threading.Tasks.Task.Run(() =>
        {
            try
            {
                reading.Data = read(path, now, token);
            }
            catch (OperationCanceledException)
            {
            }
            catch (DataFileException e)
            {
                reading.Refusal = e;
            }
            catch (Exception e)
            {
                reading.Fault = e;
            }
            queue.Post(() =>
            {
                if (!reading.IsCancelled)
                    ended(reading);
            });
        });
        return reading;
    }

    public void Cancel() => cancel.Cancel();
}
