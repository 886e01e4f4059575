using Portena.Engine.Nodes;
using Portena.Engine.Tweens;
using Portena.Engine.UI;

namespace Portena.Platform.Notifications;

/// <summary>Fades the banner in, holds it, fades it out and closes it; a click closes it at once.</summary>
internal sealed class NotificationBannerView : Component
{
    public const float FadeIn = 0.25f;
    public const float Hold = 5f;
    public const float FadeOut = 0.5f;

    public NotificationBanner Banner { get; set; } = null!;

    public CanvasGroup Group { get; set; } = null!;

    protected override void Start()
    {
        Group.FadeTo(1, FadeIn);
        Node.Schedule(FadeIn + Hold, () => Group.FadeTo(0, FadeOut).OnComplete(Banner.Close));
    }
}
