namespace Portena.App.Dialogs;

/// <summary>The backdrop fades in and the card rises into place as the dialog opens.</summary>
public sealed class DialogAppear : Component
{
    public const float Duration = 0.2f;
    private Image? backdrop;
    private Node? card;
    private CanvasGroup? group;

    public void Setup(Image backdropImage, Node cardNode, CanvasGroup cardGroup)
    {
        backdrop = backdropImage;
        card = cardNode;
        group = cardGroup;
    }

    protected override void Start()
    {
        if (backdrop is null || card is null || group is null)
            return;
        var dim = backdrop.Alpha;
        backdrop.Alpha = 0;
        backdrop.FadeTo(dim, Duration * 0.8f);
        // Not from 0: a group at alpha 0 lets no tap through, and the dialog takes taps at once.
        group.Alpha = 0.3f;
        group.FadeTo(1, Duration);
        card.Scale = new Vector2(0.94f);
        card.ScaleTo(1, Duration).SetEase(Ease.OutBack);
    }
}
