namespace Portena.Desktop.Tests.Support;

/// <summary>
/// The engine still keeps state for the whole process (its current instance, the service slots,
/// the once-per-process start-up), so an engine built in this process must be the only one. The
/// classes that build one for their whole tests are in <see cref="Collection"/>, which runs on its
/// own after the others; the real-window classes, which run side by side, build one only for a
/// moment (to seed a data folder, to measure the screens) and take turns for it here.
/// </summary>
public static class InProcessEngine
{
    public const string Collection = "In-process engine";

    private static readonly Lock Gate = new();

    public static T Alone<T>(Func<T> work)
    {
        lock (Gate)
            return work();
    }

    public static void Alone(Action work)
    {
        lock (Gate)
            work();
    }
}

[CollectionDefinition(InProcessEngine.Collection, DisableParallelization = true)]
public sealed class InProcessEngineCollection;
