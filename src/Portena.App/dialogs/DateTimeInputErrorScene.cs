using Portena.App.Core;
using Portena.App.Home;

namespace Portena.App.Dialogs;

/// <summary>Tells the user that the picked date-time was not taken.</summary>
public sealed class DateTimeInputErrorScene : DialogScene
{
    public Button? closeButton;

    protected override Button? MainControl => closeButton;

    protected override Button? CancelControl => closeButton;

    public void OnClickCloseButton() => Dismiss();
}
