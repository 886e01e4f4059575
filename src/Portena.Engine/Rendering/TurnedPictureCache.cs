using SkiaSharp;

namespace Portena.Engine.Rendering;

/// <summary>
/// Pictures turned in place, as the centre circle spins: one raster per angle step, made the
/// first time the step is drawn and copied at whole pixels after. Filtering one raster through
/// the turn every frame was most of a spinning frame's drawing. A step moves the outermost
/// drawn pixel by one pixel, about what a frame of the spin moves it, so nothing is ever more
/// than half a pixel from the exact turn and no one sees the steps; a turn whose rasters would
/// not fit <see cref="BudgetBytes"/> is left to the filtered draw.
/// </summary>
internal sealed class TurnedPictureCache : IDisposable
{
    /// <summary>All the turns' rasters together, at most: the centre circle's turn at density 1 is 7.5 MB.</summary>
    public const long BudgetBytes = 10L << 20;

    /// <summary>How far one step moves the outermost drawn pixel, in pixels.</summary>
    public const float StepPx = 1f;

    // The centre's place inside a pixel, to a quarter: a turn in place keeps one.
    private const int Subpixels = 4;

    private readonly Dictionary<Key, Turn?> turns = [];

    // The turn asked for last: a spin asks for the same one twice a frame, frame after frame.
    private Key? lastKey;
    private Turn? lastTurn;
    private readonly SKPaint tint = new() { IsAntialias = true };
    private long bytes;

    /// <summary>The rasters of all steps of the turns kept, as reserved when each turn began.</summary>
    public long Bytes => bytes;

    /// <summary>
    /// Draws the picture (tinted with an opaque colour, at a pixel size) turned by an angle about
    /// its centre, at a point of the device; false when it is not kept for this size.
    /// </summary>
    /// <param name="uprights">Where a turn's first frame finds the upright raster, to learn how far its drawing reaches.</param>
    /// <param name="angle">Radians, clockwise on the screen.</param>
    /// <param name="into">The frame's pixels and its one clip rect, when the raster may be blended straight into them.</param>
    public bool TryDraw(SKCanvas canvas, Picture picture, SKColor rgb, int width, int height, PictureCache uprights, SKPoint center, float angle, SKPaint paint, in DirectFrame into = default)
    {
        var (key, x, y) = KeyOf(picture, rgb, width, height, center);
        if (!Find(key, out var turn))
        {
            if (uprights.Get(picture, rgb, width, height) is not { } upright)
                return false;
            turns[key] = turn = Begin(key, upright);
        }
        if (turn is null)
            return false;
        var step = StepOf(angle, turn.Rasters.Length);
        var raster = turn.Rasters[step] ??= Rasterise(key, turn, step);
        if (raster is null)
            return false;
        var at = new SKPointI(x - turn.Half, y - turn.Half);
        if (into.Canvas == canvas && into.Pixels.IsKnown && paint.Color.Alpha == 255 && PixelsOf(turn, step, raster) is var pixels && pixels != IntPtr.Zero)
        {
            var rect = SKRectI.Intersect(into.Clip, SKRectI.Create(at.X, at.Y, turn.Side, turn.Side));
            if (!rect.IsEmpty)
                PixelRows.Blend(pixels, turn.Side * 4, at, into.Pixels, rect);
            return true;
        }
        canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawImage(raster, at.X, at.Y, SKSamplingOptions.Default, paint);
        canvas.Restore();
        return true;
    }

    /// <summary>
    /// Where <see cref="TryDraw"/> copies the step's raster, for a turn already begun at this size;
    /// null when none is kept, and the draw would begin one or leave the turn to the filtered draw.
    /// </summary>
    public PixelPlacement? Placement(Picture picture, SKColor rgb, int width, int height, SKPoint center, float angle)
    {
        var (key, x, y) = KeyOf(picture, rgb, width, height, center);
        if (!Find(key, out var turn) || turn is null)
            return null;
        return new PixelPlacement(
            PixelPlacement.Kinds.Turned, SKRectI.Create(x - turn.Half, y - turn.Half, turn.Side, turn.Side), width, height,
            (key.FractionX * (Subpixels + 1)) + key.FractionY, StepOf(angle, turn.Rasters.Length));
    }

    private bool Find(Key key, out Turn? turn)
    {
        if (lastKey == key)
        {
            turn = lastTurn;
            return true;
        }
        if (!turns.TryGetValue(key, out turn))
            return false;
        (lastKey, lastTurn) = (key, turn);
        return true;
    }

    // The pixel the centre falls in, and the turn of its place inside it.
    private static (Key Key, int X, int Y) KeyOf(Picture picture, SKColor rgb, int width, int height, SKPoint center)
    {
        var x = (int)MathF.Floor(center.X);
        var y = (int)MathF.Floor(center.Y);
        var fx = (int)MathF.Round((center.X - x) * Subpixels);
        var fy = (int)MathF.Round((center.Y - y) * Subpixels);
        return (new Key(picture, rgb, width, height, fx, fy), x, y);
    }

    /// <summary>The step nearest an angle, of a full turn in <paramref name="steps"/> steps.</summary>
    internal static int StepOf(float angle, int steps)
    {
        var turnsOf = angle / (2 * MathF.PI);
        var step = (int)MathF.Round((turnsOf - MathF.Floor(turnsOf)) * steps);
        return step >= steps ? 0 : step;
    }

    /// <summary>Steps in a full turn for a drawing that reaches <paramref name="radius"/> pixels from its centre.</summary>
    internal static int StepsFor(float radius) => Math.Max(8, (int)MathF.Ceiling(2 * MathF.PI * radius / StepPx));

    private Turn? Begin(Key key, SKImage upright)
    {
        var radius = Reach(upright);
        if (radius <= 0)
            return null;
        var half = (int)MathF.Ceiling(radius) + 1;
        var side = (2 * half) + 1;
        var steps = StepsFor(radius);
        var needed = (long)steps * side * side * 4;
        if (needed > BudgetBytes)
            return null;
        if (bytes + needed > BudgetBytes)
            Clear();
        bytes += needed;
        return new Turn(steps, half, side);
    }

    // How far from the centre the drawing reaches, to the outer corner of its farthest pixel.
    private static float Reach(SKImage upright)
    {
        using var pixmap = upright.PeekPixels();
        if (pixmap is null || pixmap.ColorType != SKColorType.Bgra8888)
            return -1;
        var pixels = pixmap.GetPixelSpan();
        var cx = upright.Width / 2f;
        var cy = upright.Height / 2f;
        var farthest = 0f;
        for (var row = 0; row < upright.Height; row++)
        {
            var line = pixels.Slice(row * pixmap.RowBytes, upright.Width * 4);
            var dy = MathF.Max(MathF.Abs(row - cy), MathF.Abs(row + 1 - cy));
            for (var col = 0; col < upright.Width; col++)
            {
                if (line[(col * 4) + 3] == 0)
                    continue;
                var dx = MathF.Max(MathF.Abs(col - cx), MathF.Abs(col + 1 - cx));
                farthest = MathF.Max(farthest, (dx * dx) + (dy * dy));
            }
        }
        return MathF.Sqrt(farthest);
    }

    // Where a step's raster keeps its pixels, read once: a raster image's pixels stay put while it lives.
    private static IntPtr PixelsOf(Turn turn, int step, SKImage raster)
    {
        if (turn.Pixels[step] != IntPtr.Zero)
            return turn.Pixels[step];
        using var pixmap = raster.PeekPixels();
        if (pixmap is null || pixmap.ColorType != SKColorType.Bgra8888 || pixmap.RowBytes != turn.Side * 4)
            return IntPtr.Zero;
        return turn.Pixels[step] = pixmap.GetPixels();
    }

    private SKImage? Rasterise(Key key, Turn turn, int step)
    {
        using var surface = ImageCache.Surface(turn.Side, turn.Side);
        if (surface is null)
            return null;
        var canvas = surface.Canvas;
        var b = key.Picture.Bounds;
        canvas.Translate(turn.Half + ((float)key.FractionX / Subpixels), turn.Half + ((float)key.FractionY / Subpixels));
        canvas.RotateRadians(step * 2 * MathF.PI / turn.Rasters.Length);
        canvas.Translate(-key.Width / 2f, -key.Height / 2f);
        canvas.Scale(key.Width / b.Width, key.Height / b.Height);
        canvas.Translate(-b.Left, -b.Top);
        if (key.Rgb == SKColors.White)
        {
            canvas.DrawPicture(key.Picture.SkPicture);
        }
        else
        {
            using var filter = SKColorFilter.CreateBlendMode(key.Rgb, SKBlendMode.Modulate);
            tint.ColorFilter = filter;
            canvas.DrawPicture(key.Picture.SkPicture, tint);
            tint.ColorFilter = null;
        }
        return surface.Snapshot();
    }

    private void Clear()
    {
        foreach (var turn in turns.Values)
        {
            if (turn is null)
                continue;
            foreach (var raster in turn.Rasters)
                raster?.Dispose();
        }
        turns.Clear();
        (lastKey, lastTurn) = (null, null);
        bytes = 0;
    }

    public void Dispose()
    {
        Clear();
        tint.Dispose();
    }

    private readonly record struct Key(Picture Picture, SKColor Rgb, int Width, int Height, int FractionX, int FractionY);

    /// <param name="half">From the raster's corner to the pixel the centre falls in.</param>
    private sealed class Turn(int steps, int half, int side)
    {
        public SKImage?[] Rasters { get; } = new SKImage?[steps];

        public IntPtr[] Pixels { get; } = new IntPtr[steps];

        public int Half { get; } = half;

        public int Side { get; } = side;
    }
}
