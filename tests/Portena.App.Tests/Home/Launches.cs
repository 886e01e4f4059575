using Portena.Engine.Storage;
using Portena.Testing;

namespace Portena.App.Tests.Home;

/// <summary>A data folder that outlives one launch: each <see cref="Start"/> is a new process on the same store.</summary>
internal sealed class Launches : IDisposable
{
    private readonly List<AppHarness> started = [];

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "portena-launches-" + Guid.NewGuid().ToString("N"));

    /// <summary>Ends the previous launch, if any, and starts the app again on the same data.</summary>
    public AppHarness Start(DateTime? at = null, Action<AppHarness>? configure = null)
    {
        foreach (var h in started)
            h.Dispose();
        started.Clear();
        var harness = new AppHarness(at, configureServices: h =>
        {
            h.Engine.Database!.Dispose();
            h.Engine.Database = Database.Open(Folder, h.Time);
            configure?.Invoke(h);
        });
        started.Add(harness);
        return harness;
    }

    public void Dispose()
    {
        foreach (var h in started)
            h.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
    }
}
