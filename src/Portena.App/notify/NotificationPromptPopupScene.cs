using Portena.App.Home;

namespace Portena.App.Notify;

/// <summary>Explains, before the platform asks, what the app's notifications tell the user.</summary>
public sealed class NotificationPromptPopupScene : DialogScene
{
    public Button? nextButton;

    protected override Button? MainControl => nextButton;

    protected override Button? CancelControl => nextButton;

    public void OnNextButtonClicked() => Dismiss();
}
