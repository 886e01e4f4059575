/*
 * Fades a node's subtree and shuts out pointer input when either switch is off or alpha is 0; a
 * disabled group lets input through.
 */
using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>Alpha and input switches for a whole subtree.</summary>
public sealed class CanvasGroup : Component, ILayerEffect
{
    private float alpha = 1;

    public float Alpha
    {
        get => alpha;
        set
        {
            // Precedes the equality check, so that writing even the present value stops a tween of
            // it.
            Node?.Supersede(this, nameof(Alpha));
            value = Math.Clamp(value, 0, 1);
            if (alpha == value)
                return;
            alpha = value;
            Node?.MarkDirty();
        }
    }

    public bool Interactable { get; set; } = true;

    float ILayerEffect.SubtreeAlpha => alpha;

    bool ILayerEffect.Darkens => false;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether pointer input may reach the subtree.</summary>
    internal bool LetsInput => !Enabled || (BlocksRaycasts && Interactable && alpha > 0);
}
