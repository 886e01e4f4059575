using Portena.App.Home;

namespace Portena.App.Notify;

/// <summary>Explains, before the platform asks, why the app would like to track for ads.</summary>
public sealed class AppTrackingPopupScene : DialogScene
{
    public Button? nextButton;

    protected override Button? MainControl => nextButton;

    protected override Button? CancelControl => nextButton;

    public void OnNextButtonClicked() => Dismiss();
}
