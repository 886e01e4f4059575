namespace Portena.App.Home;

/// <summary>A notice that only closes: its one button, Enter and Esc close it with the push sound.</summary>
public abstract class NoticeScene : DialogScene
{
    public Button? closeButton;

    protected override Button? MainControl => closeButton;

    protected override Button? CancelControl => closeButton;

    public void OnClickCloseButton() => Dismiss();
}
