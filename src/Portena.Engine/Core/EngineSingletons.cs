namespace Portena.Engine;

/// <summary>
/// What an engine's app keeps once per engine, one value per type: its services, the single
/// instances of its managers, the state of its start-up. Gone with the engine. Main thread only.
/// </summary>
public sealed class EngineSingletons
{
    private readonly Dictionary<Type, object> values = [];

    /// <summary>The value of type <typeparamref name="T"/>; a missing one is a programming error.</summary>
    public T Get<T>()
        where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"This engine has no {typeof(T).Name}");

    public T? TryGet<T>()
        where T : class =>
        values.TryGetValue(typeof(T), out var value) ? (T)value : null;

    public void Set<T>(T value)
        where T : class =>
        values[typeof(T)] = value ?? throw new ArgumentNullException(nameof(value));

    /// <summary>The value of type <typeparamref name="T"/>, made on first use.</summary>
    public T GetOrAdd<T>()
        where T : class, new()
    {
        if (TryGet<T>() is { } known)
            return known;
        var made = new T();
        values[typeof(T)] = made;
        return made;
    }
}
