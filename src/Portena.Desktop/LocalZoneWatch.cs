using Portena.Engine.Logging;

namespace Portena.Desktop;

/// <summary>
/// The machine's time zone, read again when it may have changed. The runtime reads the zone once
/// and keeps it; this watches /etc with inotify for localtime and timezone (the folder, as the file
/// is usually replaced by a rename or is a symlink) and clears the runtime's copy when they
/// change. <see cref="Recheck"/>, called at least once a minute, also catches what no event tells
/// (a file mounted over, a tzdata update behind the symlink). Used by the window and the deliverer.
/// </summary>
internal sealed class LocalZoneWatch : IDisposable
{
    private const string Folder = "/etc";
    private static readonly string[] Files = ["localtime", "timezone"];

    private readonly FileSystemWatcher? watcher;
    private TimeZoneInfo zone = TimeZoneInfo.Local;

    /// <param name="changed">Called on a worker thread after a change in /etc cleared the runtime's zone: wake up and look.</param>
    public LocalZoneWatch(Action changed, Log log)
    {
        try
        {
            watcher = new FileSystemWatcher(Folder)
            {
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            foreach (var file in Files)
                watcher.Filters.Add(file);
            void OnChange(object? sender, EventArgs e)
            {
                TimeZoneInfo.ClearCachedData();
                changed();
            }
            watcher.Changed += OnChange;
            watcher.Created += OnChange;
            watcher.Deleted += OnChange;
            watcher.Renamed += OnChange;
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            watcher?.Dispose();
            watcher = null;
            log.Warning($"Cannot watch {Folder} for time-zone changes ({e.Message}): they are seen at the next minute");
        }
    }

    /// <summary>The zone as the runtime reads it now.</summary>
    public TimeZoneInfo Zone => zone;

    /// <summary>Reads the zone afresh; the one it replaced and the new one when they differ (by id or by rules).</summary>
    public (TimeZoneInfo Before, TimeZoneInfo Now)? Recheck()
    {
        TimeZoneInfo.ClearCachedData();
        var now = TimeZoneInfo.Local;
        var before = zone;
        zone = now;
        return now.Id == before.Id && now.HasSameRules(before) ? null : (before, now);
    }

    public void Dispose() => watcher?.Dispose();
}
