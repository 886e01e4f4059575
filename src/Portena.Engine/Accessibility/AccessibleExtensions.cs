using Portena.Engine.Nodes;

namespace Portena.Engine.Accessibility;

/// <summary>Short ways for a layout to say what a node is to a screen reader.</summary>
public static class AccessibleExtensions
{
    /// <summary>The node's screen-reader details, made on first use.</summary>
    public static Accessible Accessible(this Node node) => node.GetComponent<Accessible>() ?? node.AddComponent<Accessible>();

    /// <summary>Names an icon-only control (× as 閉じる).</summary>
    public static Node Spoken(this Node node, string name)
    {
        node.Accessible().AccessibleName = name;
        return node;
    }
}
