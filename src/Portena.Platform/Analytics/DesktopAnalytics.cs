using Portena.Engine.Logging;

namespace Portena.Platform.Analytics;

/// <summary>
/// Analytics that stay on the machine: each event is one JSON line appended to events.jsonl
/// in the data folder, readable by the user alone.
/// </summary>
public sealed class DesktopAnalytics : IAnalytics
{
    public const string FileName = "events.jsonl";

    // A real dependency check takes a moment; answering later keeps callers honest about it.
    private static readonly TimeSpan CheckDelay = TimeSpan.FromMilliseconds(50);

    private bool collectionEnabled;

    public DesktopAnalytics(string dataFolder) => EventsFile = Path.Combine(dataFolder, FileName);

    public string EventsFile { get; }

    public void CheckDependencies(Action<AnalyticsDependencyStatus> onChecked)
    {
        var queue = MainThread.Capture();
        var time = EngineCore.Current.Clock.Provider;
        Task.Delay(CheckDelay, time).ContinueWith(
            _ => queue.Post(() => onChecked(AnalyticsDependencyStatus.Available)),
            TaskScheduler.Default);
    }

    public void SetCollectionEnabled(bool enabled) => collectionEnabled = enabled;

    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (!collectionEnabled)
            return;
        var line = EventLine.Format(Clock.Now, name, parameters);
        try
        {
            Append(line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Analytics: could not write {FileName}: {e.Message}");
        }
    }

    private void Append(string text)
    {
        var folder = Path.GetDirectoryName(EventsFile)!;
        if (!Directory.Exists(folder))
            PrivateFiles.CreateFolder(folder, Debug.Current);
        var options = new FileStreamOptions
        {
            Mode = FileMode.Append,
            Access = FileAccess.Write,
            Share = FileShare.Read,
            UnixCreateMode = PrivateFiles.FileMode,
        };
        using (var stream = new FileStream(EventsFile, options))
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            stream.Write(bytes);
        }
        // A file left by an older run may have been created with a wider mode.
        PrivateFiles.Restrict(EventsFile, Debug.Current);
    }
}
