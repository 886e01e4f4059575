using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>How its parent's <see cref="LayoutGroup"/> treats one child.</summary>
public sealed class LayoutElement : Component
{
    private float spaceAfter;
    private bool ignoreLayout;

    /// <summary>In a stack, extra space between this child and the next shown one; it goes when this child is hidden.</summary>
    public float SpaceAfter { get => spaceAfter; set => Change(ref spaceAfter, value); }

    /// <summary>The child keeps its own anchors and takes no room in the layout (a badge over a card's corner).</summary>
    public bool IgnoreLayout { get => ignoreLayout; set => Change(ref ignoreLayout, value); }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Node?.MarkDirty();
    }
}
