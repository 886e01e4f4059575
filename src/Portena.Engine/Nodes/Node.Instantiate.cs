using System.Collections;
using System.Reflection;

namespace Portena.Engine.Nodes;

/// <summary>
/// Template instantiation: a deep copy of a subtree with its components. References inside the
/// copied subtree (to its nodes, its components, lists of them and handlers bound to them) point
/// into the copy; references outside it stay as they are. Keep templates inactive: what a
/// component subscribes in Awake would otherwise be copied and subscribed again by the copy.
/// </summary>
public sealed partial class Node
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> (last child) and returns the copy.</summary>
    public static Node Instantiate(Node template, Node parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        foreach (var (original, clone) in map)
        {
            if (original is Component)
                Remap(clone, original.GetType(), map);
        }
        parent.AddChild(copy);
        return copy;
    }

    private static Node CopyTree(Node original, Dictionary<object, object> map)
    {
        var copy = new Node(original.Name)
        {
            activeSelf = original.activeSelf,
            anchorMin = original.anchorMin,
            anchorMax = original.anchorMax,
            pivot = original.pivot,
            position = original.position,
            size = original.size,
            rotation = original.rotation,
            scale = original.scale,
        };
        map[original] = copy;
        foreach (var c in original.components)
        {
            if (c.IsDestroyed)
                continue;
            var clone = c.CloneForTemplate();
            clone.Node = copy;
            copy.components.Add(clone);
            map[c] = clone;
        }
        foreach (var child in original.children)
        {
            if (child.IsDestroyed)
                continue;
            var childCopy = CopyTree(child, map);
            childCopy.Parent = copy;
            copy.children.Add(childCopy);
        }
        return copy;
    }

    private static void Remap(object clone, Type type, Dictionary<object, object> map)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(InstanceFields | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly && !typeof(IList).IsAssignableFrom(field.FieldType))
                    continue;
                var value = field.GetValue(clone);
                var mapped = MapValue(value, field.FieldType, map);
                if (!ReferenceEquals(mapped, value))
                    field.SetValue(clone, mapped);
            }
        }
    }

    private static object? MapValue(object? value, Type fieldType, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Node or Component:
                return map.TryGetValue(value, out var inCopy) ? inCopy : value;
            case Delegate d:
                return MapDelegate(d, map);
            case Array array when IsReferenceToTree(array.GetType().GetElementType()):
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                    arrayCopy.SetValue(MapValue(arrayCopy.GetValue(i), typeof(object), map), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType
                && IsReferenceToTree(value.GetType().GetGenericArguments()[0])
                && Activator.CreateInstance(value.GetType()) is IList listCopy:
                foreach (var item in list)
                    listCopy.Add(MapValue(item, typeof(object), map));
                return listCopy;
            default:
                return value;
        }
    }

    private static bool IsReferenceToTree(Type? type) =>
        type is not null && (typeof(Node).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type));

    private static Delegate? MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target is not null && map.TryGetValue(part.Target, out var t) ? t : part.Target;
            var rebound = ReferenceEquals(target, part.Target)
                ? part
                : Delegate.CreateDelegate(part.GetType(), target, part.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}
