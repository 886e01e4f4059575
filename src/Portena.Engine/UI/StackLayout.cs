using System.Numerics;
using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

public enum StackAxis
{
    /// <summary>Top to bottom.</summary>
    Vertical,

    /// <summary>Left to right.</summary>
    Horizontal,
}

/// <summary>
/// Places the shown children one after another along <see cref="Axis"/>, inside
/// <see cref="Padding"/>, with <see cref="Spacing"/> (and a child's own
/// <see cref="LayoutElement.SpaceAfter"/>) between them. Along the axis a child takes the length
/// of its <see cref="Node.Size"/>, and its <see cref="Node.Position"/> nudges it without moving
/// the others; across the axis its anchors work as usual, within the padding. Hidden children
/// take no room, so a row is added or hidden without moving the rest by hand.
/// </summary>
public sealed class StackLayout : LayoutGroup
{
    private StackAxis axis;
    private float spacing;
    private Insets padding;
    private bool fitContent;

    public StackAxis Axis { get => axis; set => Change(ref axis, value); }

    public float Spacing { get => spacing; set => Change(ref spacing, value); }

    public Insets Padding { get => padding; set => Change(ref padding, value); }

    /// <summary>The node's length along the axis is that of its content, padding included.</summary>
    public bool FitContent { get => fitContent; set => Change(ref fitContent, value); }

    /// <summary>The padding and the shown children's lengths and spaces along the axis.</summary>
    public float ContentLength
    {
        get
        {
            var length = Lead + Trail;
            var first = true;
            var previousSpace = 0f;
            var children = Node.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!Places(child))
                    continue;
                if (!first)
                    length += spacing + previousSpace;
                length += LengthOf(child);
                previousSpace = SpaceAfterOf(child);
                first = false;
            }
            return length;
        }
    }

    private bool Vertical => axis == StackAxis.Vertical;

    private float Lead => Vertical ? padding.Top : padding.Left;

    private float Trail => Vertical ? padding.Bottom : padding.Right;

    internal override Vector2 OwnSize(Vector2 anchored) =>
        !fitContent ? anchored : Vertical ? anchored with { Y = ContentLength } : anchored with { X = ContentLength };

    internal override (Vector2 Min, Vector2 Size)? SlotOf(Node child)
    {
        if (!Places(child))
            return null;
        var (min, max) = Node.LocalRect;
        var boxMin = min + new Vector2(padding.Left, padding.Top);
        var box = max - new Vector2(padding.Right, padding.Bottom) - boxMin;
        var along = Along(boxMin) + OffsetOf(child) + Along(child.Position);
        var length = LengthOf(child);

        // Across the axis the child's anchors, pivot and offset place it in the padded box.
        var crossBox = Across(box);
        var crossSize = (crossBox * (Across(child.AnchorMax) - Across(child.AnchorMin))) + Across(child.Size);
        var crossPivot = Across(boxMin) + (crossBox * float.Lerp(Across(child.AnchorMin), Across(child.AnchorMax), Across(child.Pivot))) + Across(child.Position);
        var across = crossPivot - (Across(child.Pivot) * crossSize);
        return Vertical
            ? (new Vector2(across, along), new Vector2(crossSize, length))
            : (new Vector2(along, across), new Vector2(length, crossSize));
    }

    /// <summary>Where the child starts along the axis, from the padded box's start.</summary>
    private float OffsetOf(Node child)
    {
        var offset = 0f;
        var children = Node.Children; // indexed: a frame lays out rows without allocating
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c == child)
                break;
            if (Places(c))
                offset += LengthOf(c) + spacing + SpaceAfterOf(c);
        }
        return offset;
    }

    /// <summary>A child's length along the axis; a child that fits its own stack along the same axis takes its content's.</summary>
    private float LengthOf(Node child) =>
        child.GetComponent<StackLayout>() is { Enabled: true, FitContent: true } inner && inner.axis == axis
            ? inner.ContentLength
            : Along(child.Size);

    private static float SpaceAfterOf(Node child) => child.GetComponent<LayoutElement>()?.SpaceAfter ?? 0;

    private float Along(Vector2 v) => Vertical ? v.Y : v.X;

    private float Across(Vector2 v) => Vertical ? v.X : v.Y;
}
