namespace Portena.App.Core;

/// <summary>Hand-over points for answers of native consent requests; on the desktop nothing asks, so none arrives.</summary>
public static class NativeService
{
    // [ThreadStatic]: one engine per thread; a test launch puts them back (StaticFields.Reset).
    [ThreadStatic]
    public static TaskCompletionSource<bool>? AttTcs;

    /// <summary>The context current when this class is first used: the main thread's.</summary>
    public static readonly SynchronizationContext? Context = SynchronizationContext.Current;
}
