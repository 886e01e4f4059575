namespace Portena.Engine.Nodes;

/// <summary>
/// Template instantiation: a deep copy of a subtree with its components. Each copied component
/// points its own references into the copy (<see cref="Component.RemapReferences"/>: a component
/// that holds nodes, components or lists of them overrides it); references outside the subtree
/// stay as they are. Keep templates inactive and subscribe handlers in Awake: each copy then
/// wakes and binds its own.
/// </summary>
public sealed partial class Node
{
    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> (last child) and returns the copy.</summary>
    public static Node Instantiate(Node template, Node parent)
    {
        var map = new TemplateMap();
        var copy = CopyTree(template, map);
        foreach (var (_, clone) in map.Pairs)
        {
            if (clone is Component component)
                component.RemapReferences(map);
        }
        parent.AddChild(copy);
        return copy;
    }

    private static Node CopyTree(Node original, TemplateMap map)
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
        map.Add(original, copy);
        foreach (var c in original.components)
        {
            if (c.IsDestroyed)
                continue;
            var clone = c.CloneForTemplate();
            clone.Node = copy;
            copy.components.Add(clone);
            map.Add(c, clone);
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
}
