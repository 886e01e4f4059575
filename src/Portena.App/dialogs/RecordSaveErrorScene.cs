using Portena.App.Home;

namespace Portena.App.Dialogs;

/// <summary>
/// Tells the user that a record could not be written. The screen that tried stays open beneath
/// with everything the user entered, so the save can be tried again.
/// </summary>
public sealed class RecordSaveErrorScene : NoticeScene
{
}
