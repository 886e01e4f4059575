namespace Portena.App.Core;

/// <summary>Hand-over points for answers of native consent requests; nothing on the desktop uses them yet.</summary>
public static class NativeService
{
    public static TaskCompletionSource<bool>? AttTcs;

    /// <summary>The context current when this class is first used: the main thread's.</summary>
    public static readonly SynchronizationContext? Context = SynchronizationContext.Current;
}
