using Portena.App.Core;
using Portena.App.Home;

namespace Portena.App.Dialogs;

// Saving: straight away, or after the overwrite confirmation when the finish day has a record.
public sealed partial class FastingSaveConfirmScene
{
    // Only the overwrite confirmation this dialog opened saves through it.
    private bool overwriteAsked;

    /// <summary>
    /// Silent: the save sound plays only once the record is written. A start still later than the
    /// finish (the clock was set back after it) is refused until the user corrects it.
    /// </summary>
    public void OnClickSaveButton()
    {
        if (IsClosing || overwriteAsked)
            return;
        if (finishDateTime < startDateTime)
        {
            DialogScenes.Open<DateTimeInputErrorScene>();
            return;
        }
        if (!TryExistsDataAlready(out var exists))
            return;
        if (exists)
        {
            overwriteAsked = true;
            DialogScenes.Open<FastingDataOverwriteConfirmScene>();
            return;
        }
        CloseForSave();
    }

    /// <summary>
    /// Writes the record first; only a written record plays the save sound, answers
    /// <see cref="SelectedPattern.Save"/> and closes. A failed write keeps the dialog, its values
    /// and the running fast, and says that the record could not be saved.
    /// </summary>
    public void CloseForSave()
    {
        if (IsClosing)
            return;
        if (!RecordSaveErrorScene.TryWrite(() => FastingInfoManager.Register(startDateTime, finishDateTime, AfterFastingCondition.None, "")))
            return;
        SE.Play(SE.Type.Save);
        selectedPattern = SelectedPattern.Save;
        Close();
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (!DialogScenes.Is<FastingDataOverwriteConfirmScene>(scene) || !overwriteAsked)
            return;
        overwriteAsked = false;
        if (FastingDataOverwriteConfirmScene.selectedPattern == FastingDataOverwriteConfirmScene.SelectedPattern.Yes)
            CloseForSave();
    }

    // The store that cannot be read cannot be written either: the same notice as a failed write.
    private bool TryExistsDataAlready(out bool exists)
    {
        try
        {
            exists = FastingInfoManager.ExistsDataAlready(finishDateTime);
            return true;
        }
        catch (Exception e)
        {
            exists = false;
            RecordSaveErrorScene.Tell(e);
            return false;
        }
    }
}
