using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>The pixel rects to draw again this frame, merged into a few.</summary>
internal sealed class DamageRegion
{
    /// <summary>More rects than this are drawn as their union: fewer passes beat a tight fit.</summary>
    private const int MaxRects = 6;

    private readonly List<SKRectI> rects = [];

    public IReadOnlyList<SKRectI> Rects => rects;

    public bool IsEmpty => rects.Count == 0;

    public void Clear() => rects.Clear();

    public void Add(SKRectI r)
    {
        if (!r.IsEmpty)
            rects.Add(r);
    }

    /// <summary>Keeps the rects inside the canvas and merges those that overlap or nearly do.</summary>
    public void Finish(SKRectI canvas)
    {
        for (var i = rects.Count - 1; i >= 0; i--)
        {
            var r = SKRectI.Intersect(rects[i], canvas);
            if (r.IsEmpty)
                rects.RemoveAt(i);
            else
                rects[i] = r;
        }
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < rects.Count && !merged; i++)
            {
                for (var j = i + 1; j < rects.Count; j++)
                {
                    var u = SkiaConversions.Union(rects[i], rects[j]);
                    if (Area(u) <= (Area(rects[i]) + Area(rects[j])) * 1.3)
                    {
                        rects[i] = u;
                        rects.RemoveAt(j);
                        merged = true;
                        break;
                    }
                }
            }
        }
        if (rects.Count > MaxRects)
        {
            var all = rects[0];
            foreach (var r in rects)
                all = SkiaConversions.Union(all, r);
            rects.Clear();
            rects.Add(all);
        }
    }

    public bool Touches(SKRectI r)
    {
        for (var i = 0; i < rects.Count; i++)
        {
            if (SkiaConversions.Overlaps(rects[i], r))
                return true;
        }
        return false;
    }

    private static long Area(SKRectI r) => (long)r.Width * r.Height;
}
