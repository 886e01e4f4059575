using Microsoft.Extensions.Time.Testing;
using Portena.Engine.Logging;
using Portena.Engine.Rendering;
using PortenaEngine = Portena.Engine.EngineCore;

namespace Portena.App.Tests.Platform;

/// <summary>An engine on a fake clock, a private temporary folder and an in-memory log.</summary>
public sealed class PlatformFixture : IDisposable
{
    private readonly PortenaEngine engine;

    /// <param name="pictures">Where the engine reads its pictures; the app's own assets by default.</param>
    public PlatformFixture(Func<string, PictureFolders>? pictures = null)
    {
        Time = new FakeTimeProvider(new DateTimeOffset(2025, 5, 3, 8, 15, 42, 123, TimeSpan.Zero));
        Folder = Path.Combine(Path.GetTempPath(), "portena-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var log = new Log(Time);
        log.AddSink(Log);
        engine = new PortenaEngine(Time, AppNames.ReferenceSize, log, pictures?.Invoke(Folder));
    }

    public FakeTimeProvider Time { get; }

    /// <summary>The engine, bound to the calling thread by every read (see the harness's).</summary>
    public PortenaEngine Engine
    {
        get
        {
            engine.Bind();
            return engine;
        }
    }

    public string Folder { get; }

    public MemoryLogSink Log { get; } = new();

    public void Dispose()
    {
        engine.Dispose();
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
    }
}
