using Microsoft.Extensions.Time.Testing;
using Portena.Engine.Logging;
using PortenaEngine = Portena.Engine.EngineCore;

namespace Portena.App.Tests.Platform;

/// <summary>An engine on a fake clock, a private temporary folder and an in-memory log.</summary>
public sealed class PlatformFixture : IDisposable
{
    public PlatformFixture()
    {
        Time = new FakeTimeProvider(new DateTimeOffset(2025, 5, 3, 8, 15, 42, 123, TimeSpan.Zero));
        Engine = new PortenaEngine(Time, AppNames.ReferenceSize);
        Folder = Path.Combine(Path.GetTempPath(), "portena-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Debug.AddSink(Log);
    }

    public FakeTimeProvider Time { get; }

    public PortenaEngine Engine { get; }

    public string Folder { get; }

    public MemoryLogSink Log { get; } = new();

    public void Dispose()
    {
        Debug.RemoveSink(Log);
        Engine.Dispose();
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
    }
}
