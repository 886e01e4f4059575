namespace Portena.Engine.UI;

/// <summary>A component that changes how its node's whole subtree is drawn: faded, or darkened while held.</summary>
public interface ILayerEffect
{
    /// <summary>Opacity of a control that cannot be used.</summary>
    public const float DisabledAlpha = 0.45f;

    /// <summary>Opacity the subtree is drawn with; 1 leaves it alone.</summary>
    float SubtreeAlpha { get; }

    /// <summary>Whether the subtree is drawn darker, as a held button.</summary>
    bool Darkens { get; }

    /// <summary>Whether the subtree is drawn a little darker, as a control under the mouse.</summary>
    bool Tints => false;
}
