using System.Numerics;
using Portena.Engine.UI;

namespace Portena.Engine.Nodes;

/// <summary>
/// The rect of a node, in layout units with y pointing down. Anchors and pivot are fractions
/// of the parent's and the node's own rect, (0, 0) being the top-left corner.
/// </summary>
public sealed partial class Node
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 position;
    private Vector2 size = new(100, 100);
    private float rotation;
    private Vector2 scale = Vector2.One;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }

    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }

    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    /// <summary>Offset of the pivot from the anchors' reference point.</summary>
    public Vector2 Position { get => position; set => Set(ref position, value); }

    /// <summary>Size added to the span of the anchors (the whole size when both anchors meet).</summary>
    public Vector2 Size { get => size; set => Set(ref size, value); }

    /// <summary>Z rotation in degrees; positive turns counter-clockwise on screen.</summary>
    public float Rotation
    {
        get => rotation;
        set
        {
            Supersede(this, nameof(Rotation));
            if (rotation == value)
                return;
            MarkTransformDirty(); // the old area
            rotation = value;
            MarkTransformDirty();
        }
    }

    public Vector2 Scale
    {
        get => scale;
        set
        {
            Supersede(this, nameof(Scale));
            if (scale == value)
                return;
            MarkTransformDirty(); // the old area
            scale = value;
            MarkTransformDirty();
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        MarkDirty();
        field = value;
        MarkDirty();
    }

    /// <summary>Anchors both corners to the parent's edges with the given insets.</summary>
    public Node Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        Position = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>Places the node by a single anchor point of the parent (fractions), its pivot and size.</summary>
    public Node Place(Vector2 anchor, Vector2 pivotFraction, Vector2 offset, Vector2 rectSize)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivotFraction;
        Position = offset;
        Size = rectSize;
        return this;
    }

    /// <summary>The node's rect size in layout units.</summary>
    public Vector2 RectSize
    {
        get
        {
            if (SlotInParent() is { } slot)
                return slot.Size;
            var parentSize = Parent?.RectSize ?? Scene?.CanvasSize ?? Vector2.Zero;
            var anchored = (parentSize * (anchorMax - anchorMin)) + size;
            return GetComponent<LayoutGroup>() is { Enabled: true } own ? own.OwnSize(anchored) : anchored;
        }
    }

    /// <summary>The node's rect in its own coordinates (the pivot is the origin).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var s = RectSize;
            var min = -pivot * s;
            return (min, min + s);
        }
    }

    /// <summary>Where this node's pivot lies in the parent's coordinates.</summary>
    internal Vector2 PivotInParent()
    {
        if (SlotInParent() is { } slot)
            return slot.Min + (pivot * slot.Size);
        if (Parent is null)
        {
            var canvas = Scene?.CanvasSize ?? Vector2.Zero;
            return (canvas * Lerp(anchorMin, anchorMax, pivot)) + position;
        }
        var (pmin, pmax) = Parent.LocalRect;
        var parentSize = pmax - pmin;
        return pmin + (parentSize * Lerp(anchorMin, anchorMax, pivot)) + position;
    }

    /// <summary>The rect the parent's layout gives this node, if the parent has one that places it.</summary>
    private (Vector2 Min, Vector2 Size)? SlotInParent()
    {
        var layout = Parent?.GetComponent<LayoutGroup>();
        return layout is { Enabled: true } ? layout.SlotOf(this) : null;
    }

    /// <summary>Transform from this node's coordinates to the parent's.</summary>
    public Matrix3x2 LocalMatrix => LocalMatrixAt(PivotInParent());

    /// <summary>The same with the pivot's place in the parent known: a turn or a scale leaves it where it was.</summary>
    internal Matrix3x2 LocalMatrixAt(Vector2 pivotInParent) =>
        Matrix3x2.CreateScale(scale)
        * Matrix3x2.CreateRotation(-rotation * MathF.PI / 180f) // counter-clockwise on a y-down screen
        * Matrix3x2.CreateTranslation(pivotInParent);

    /// <summary>Transform from this node's coordinates to its scene's canvas.</summary>
    public Matrix3x2 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>The pivot's position on the scene's canvas.</summary>
    public Vector2 WorldPosition
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set
        {
            var parentWorld = Parent?.WorldMatrix ?? Matrix3x2.Identity;
            if (!Matrix3x2.Invert(parentWorld, out var inverse))
                return;
            var inParent = Vector2.Transform(value, inverse);
            Position += inParent - PivotInParent();
        }
    }

    /// <summary>Converts a canvas point into this node's coordinates; false when the transform is singular.</summary>
    public bool TryWorldToLocal(Vector2 world, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse))
            return false;
        local = Vector2.Transform(world, inverse);
        return true;
    }

    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!TryWorldToLocal(world, out var p))
            return false;
        var (min, max) = LocalRect;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }
}
