using Portena.App.Home;

namespace Portena.App.Dialogs;

/// <summary>Tells the user that the picked date-time was not taken.</summary>
public sealed class DateTimeInputErrorScene : NoticeScene
{
}
