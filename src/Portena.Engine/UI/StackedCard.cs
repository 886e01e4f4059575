using Portena.Engine.Nodes;
using Portena.Engine.Tweens;

namespace Portena.Engine.UI;

/// <summary>
/// A card shown over the screen (a dialog's, a picker's). While the card of a scene above it is
/// shown, it fades out, and it comes back when that one goes: two cards' controls (two × buttons,
/// two titles) are never seen at once. Fades the node's <see cref="CanvasGroup"/>, which then also
/// keeps taps off it.
/// </summary>
public sealed class StackedCard : Component
{
    public const float FadeDuration = 0.15f;

    private readonly List<StackedCard> above = [];
    private StackedCard? below;

    /// <summary>Whether a card above hides this one.</summary>
    public bool IsCovered => above.Count > 0;

    protected internal override void Start()
    {
        below = TopmostBelow();
        below?.Cover(this);
    }

    protected internal override void OnDestroy()
    {
        below?.Uncover(this);
        below = null;
    }

    private StackedCard? TopmostBelow()
    {
        StackedCard? found = null;
        foreach (var scene in Engine.Scenes.Loaded)
        {
            if (scene == Node.Scene)
                break;
            foreach (var node in scene.Root.SelfAndDescendants())
            {
                if (node.ActiveInHierarchy && node.GetComponent<StackedCard>() is { IsDestroyed: false } card)
                    found = card;
            }
        }
        return found;
    }

    private void Cover(StackedCard upper)
    {
        above.Add(upper);
        if (above.Count == 1)
            Group()?.FadeTo(0, FadeDuration);
    }

    private void Uncover(StackedCard upper)
    {
        if (!above.Remove(upper) || above.Count > 0 || IsDestroyed || Node is null)
            return;
        Group()?.FadeTo(1, FadeDuration);
    }

    private CanvasGroup? Group() => Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
}
