using Portena.App.Home;

namespace Portena.App.Notify;

/// <summary>A popup that explains a request before the platform asks: its next button, Enter and Esc close it.</summary>
public abstract class PermissionPopupScene : DialogScene
{
    public Button? nextButton;

    protected override Button? MainControl => nextButton;

    protected override Button? CancelControl => nextButton;

    public void OnNextButtonClicked() => Dismiss();
}
