namespace Portena.Engine.UI;

/// <summary>Space inside a node's edges, in layout units.</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public static Insets All(float space) => new(space, space, space, space);
}
