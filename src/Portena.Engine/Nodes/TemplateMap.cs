using System.Diagnostics.CodeAnalysis;

namespace Portena.Engine.Nodes;

/// <summary>
/// The nodes and components of a template and their copies, for a copied component to point its
/// own references into the copy (<see cref="Component.RemapReferences"/>). What lies outside the
/// template maps to itself.
/// </summary>
public sealed class TemplateMap
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => copies[original] = copy;

    internal IEnumerable<KeyValuePair<object, object>> Pairs => copies;

    /// <summary>The copy of a node or component of the template, else the same object.</summary>
    [return: NotNullIfNotNull(nameof(item))]
    public T? Of<T>(T? item)
        where T : class => item is not null && copies.TryGetValue(item, out var copy) ? (T)copy : item;

    /// <summary>A new list of the items' copies.</summary>
    public List<T> Of<T>(List<T> list)
        where T : class => list.ConvertAll(item => Of(item));

    /// <summary>A new array of the items' copies.</summary>
    public T[] Of<T>(T[] array)
        where T : class => Array.ConvertAll(array, item => Of(item));

    /// <summary>
    /// The handlers as they are: closures and handlers of objects outside the template stay bound to
    /// them. A handler bound to a component of the template cannot be moved to the copy without
    /// reflection: subscribe it in Awake instead, which each copy runs for itself.
    /// </summary>
    /// <exception cref="InvalidOperationException">A handler is bound to a component of the template.</exception>
    public T? Handlers<T>(T? handlers, string eventName)
        where T : Delegate
    {
        if (handlers is null)
            return null;
        foreach (var part in handlers.GetInvocationList())
        {
            if (part.Target is { } target && copies.ContainsKey(target))
            {
                throw new InvalidOperationException(
                    $"A handler of {eventName} is bound to {target.GetType().Name} of the template; subscribe it in Awake, so each copy binds its own.");
            }
        }
        return handlers;
    }
}
