using Portena.App.Home;

namespace Portena.App.Dialogs;

/// <summary>
/// Tells the user that a record could not be written. The screen that tried stays open beneath
/// with everything the user entered, so the save can be tried again.
/// </summary>
public sealed class RecordSaveErrorScene : NoticeScene
{
    /// <summary>
    /// Runs a write; false, with the failure logged and this notice opened, when the store refused
    /// it. The caller changes what is shown and scheduled only after a true.
    /// </summary>
    public static bool TryWrite(Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception e)
        {
            Tell(e);
            return false;
        }
    }

    /// <summary>Logs the failure and opens the notice.</summary>
    public static void Tell(Exception e)
    {
        Debug.LogException(e);
        DialogScenes.Open<RecordSaveErrorScene>();
    }
}
