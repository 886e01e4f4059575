using Portena.Engine;

namespace Portena.Platform;

/// <summary>
/// The queue of the engine that asked: answers go through it so app code sees them on the
/// main thread at a later tick, never inside the call that asked.
/// </summary>
internal static class MainThread
{
    public static MainThreadQueue Capture() => EngineCore.Current.MainThread;
}
