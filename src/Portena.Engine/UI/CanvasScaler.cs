using System.Numerics;
using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>
/// Scales a scene's layout made for the reference size (rw × rh units) to the window:
/// scale = 2^lerp(log2(w / rw), log2(h / rh), match).
/// </summary>
public sealed class CanvasScaler : Component
{
    private float matchWidthOrHeight;

    /// <summary>The reference size of the engine it is made on, unless set.</summary>
    public Vector2 ReferenceResolution { get; set; } = EngineCore.TryCurrent?.ReferenceSize ?? Vector2.Zero;

    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            if (matchWidthOrHeight == value)
                return;
            matchWidthOrHeight = value;
            Node?.Engine?.Damage.FullRedraw();
        }
    }

    public float ScaleFactor(Vector2 view)
    {
        if (view.X <= 0 || view.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return 1;
        var w = MathF.Log2(view.X / ReferenceResolution.X);
        var h = MathF.Log2(view.Y / ReferenceResolution.Y);
        return MathF.Pow(2, w + ((h - w) * matchWidthOrHeight));
    }
}
