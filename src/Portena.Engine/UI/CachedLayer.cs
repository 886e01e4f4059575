using Portena.Engine.Nodes;
using SkiaSharp;

namespace Portena.Engine.UI;

/// <summary>
/// Draws its node's subtree once into an image and, while nothing in the subtree changes, copies that
/// image instead: what moves above it (a pulse, a spin) no longer redraws everything beneath. A subtree
/// that changes in every frame is drawn directly; the image is made again once it has held still a frame.
/// </summary>
public sealed class CachedLayer : Component
{
    /// <summary>The subtree drawn at <see cref="Bounds"/> with <see cref="Matrix"/>; none until it holds still.</summary>
    internal SKImage? Image { get; private set; }

    internal SKRectI Bounds { get; private set; }

    /// <summary>Where the image's top-left pixel lies on the window.</summary>
    internal SKPointI At { get; private set; }

    internal SKMatrix Matrix { get; private set; }

    internal int Items { get; private set; }

    /// <summary>The renderer's frame in which something of the subtree last changed.</summary>
    internal long ChangedInFrame { get; private set; } = -1;

    /// <summary>The renderer's frame in which the image was made.</summary>
    internal long KeptInFrame { get; private set; } = -1;

    internal void Keep(SKImage image, SKRectI bounds, in SKMatrix matrix, int items, SKPointI at, long frame)
    {
        Drop();
        KeptInFrame = frame;
        Image = image;
        Bounds = bounds;
        At = at;
        Matrix = matrix;
        Items = items;
    }

    /// <summary>Whether the kept image still shows the subtree as placed now.</summary>
    internal bool Fits(SKRectI bounds, in SKMatrix matrix, int items) =>
        Image is not null && bounds == Bounds && matrix == Matrix && items == Items;

    /// <summary>Something of the subtree changed in a frame: the image no longer shows it.</summary>
    internal void Changed(long frame)
    {
        ChangedInFrame = frame;
        Drop();
    }

    internal void Drop()
    {
        Image?.Dispose();
        Image = null;
    }

    protected internal override void OnDisable() => Drop();

    protected internal override void OnDestroy() => Drop();
}
