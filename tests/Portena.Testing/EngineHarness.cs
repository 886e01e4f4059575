using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Portena.App;
using Portena.App.Core;
using Portena.Engine.Logging;
using Portena.Engine.Scenes;
using Portena.Engine.Storage;
using PortenaEngine = Portena.Engine.EngineCore;

namespace Portena.Testing;

/// <summary>
/// The real engine on a fake clock, with a temporary data folder and an in-memory log:
/// load scenes, step time, tap, type and read the tree, and render frames. Each harness is a
/// launch of its own: its engine, log, store and the app's static fields (put back at construction)
/// are the calling thread's, so harnesses on other threads run beside it.
/// </summary>
public partial class EngineHarness : IDisposable
{
    /// <summary>15 March 2024, 09:00 local time.</summary>
    public static readonly DateTime DefaultStart = new(2024, 3, 15, 9, 0, 0);

    public static readonly Vector2 PhoneSize = AppNames.ReferenceSize;

    private readonly WallClock wall;
    private PortenaEngine engine;
    private bool disposed;

    /// <param name="prepareDataFolder">Runs on the new data folder before the store opens it, e.g. to put a damaged file there.</param>
    public EngineHarness(DateTime? start = null, TimeZoneInfo? zone = null, Action<string>? prepareDataFolder = null)
    {
        zone ??= TestZones.Jst;
        var local = DateTime.SpecifyKind(start ?? DefaultStart, DateTimeKind.Unspecified);
        Time = new FakeTimeProvider(new DateTimeOffset(TimeZoneInfo.ConvertTimeToUtc(local, zone), TimeSpan.Zero));
        Time.SetLocalTimeZone(zone);
        wall = new WallClock(Time, zone);
        DataFolder = Path.Combine(Path.GetTempPath(), "portena-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder, Portena.Engine.PrivateFiles.FolderMode);
        prepareDataFolder?.Invoke(DataFolder);
        Log = new MemoryLogSink();
        EngineLog = new Log(Time);
        EngineLog.AddSink(Log);
        StaticFields.Reset();
        engine = StartEngine();
    }

    /// <summary>
    /// The engine, bound to the calling thread by every read: each operation of the harness starts
    /// with it, so a test that resumed on another thread still reaches its own engine.
    /// </summary>
    public PortenaEngine Engine
    {
        get
        {
            engine.Bind();
            return engine;
        }
    }

    /// <summary>The engine's log, whose lines <see cref="Log"/> keeps.</summary>
    public Log EngineLog { get; }

    public FakeTimeProvider Time { get; }

    /// <summary>The local time zone, as the user last set it.</summary>
    public TimeZoneInfo Zone => wall.Zone;

    /// <summary>A folder of its own, deleted on dispose.</summary>
    public string DataFolder { get; }

    /// <summary>Every line logged while the harness lives.</summary>
    public MemoryLogSink Log { get; }

    /// <summary>Local wall-clock time, as app code reads it.</summary>
    public DateTime Now => Engine.Clock.LocalNow;

    /// <summary>Monotonic time since the engine started.</summary>
    public TimeSpan Elapsed => Engine.Clock.Elapsed;

    public void RegisterScene(string name, Action<Scene> build) => Engine.Scenes.Registry.Register(name, build);

    /// <summary>Loads a scene: the tick that builds it, then whatever is due at once.</summary>
    public void Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        Engine.Scenes.Load(name, mode);
        TickAndSettle();
    }

    public void Unload(string name)
    {
        Engine.Scenes.Unload(name);
        TickAndSettle();
    }

    /// <summary>
    /// Closes the engine and its store and starts a new engine on the same clock and data folder,
    /// as a process started again would; scenes must be registered again.
    /// </summary>
    public void Restart()
    {
        engine.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        engine = StartEngine();
    }

    /// <summary>Made on the calling thread, which it is bound to.</summary>
    private PortenaEngine StartEngine()
    {
        var started = new PortenaEngine(wall, AppNames.ReferenceSize, EngineLog);
        started.Database = Database.Open(DataFolder, AppNames.DatabaseFile, wall, StoredRecords.Default, EngineLog);
        return started;
    }

    /// <summary>Fails with the logged errors, if any.</summary>
    public void AssertNoErrors()
    {
        var errors = Log.Errors.ToArray();
        if (errors.Length > 0)
            throw new DriverException("Errors were logged:\n" + string.Join("\n", errors));
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposed || !disposing)
            return;
        disposed = true;
        engine.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // The test removed it itself.
        }
    }
}
