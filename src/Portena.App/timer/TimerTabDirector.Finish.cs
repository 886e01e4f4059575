using Portena.App.Calendar;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.App.Notify;

namespace Portena.App.Timer;

// Ending a fast: saved through the save confirmation and the record editor, or reset without a record.
public sealed partial class TimerTabDirector
{
    // The delete confirmation is shared with the record editor: only the one this tab opened resets.
    private bool openedDeleteConfirm;

    private void OnCloseFastingSaveConfirm()
    {
        // The record is written; a fast the store would not clear keeps running, without the editor.
        if (FastingSaveConfirmScene.selectedPattern != FastingSaveConfirmScene.SelectedPattern.Save || !ResetFasting())
            return;
        FastingRegisterScene.startDateTime = FastingSaveConfirmScene.startDateTime;
        FastingRegisterScene.finishDateTime = FastingSaveConfirmScene.finishDateTime;
        FastingRegisterScene.registerType = FastingRegisterScene.RegisterType.Register;
        FastingRegisterScene.afterFastingCondition = AfterFastingCondition.None;
        FastingRegisterScene.memo = "";
        DialogScenes.Open<FastingRegisterScene>();
    }

    private void OnCloseFastingDeleteConfirm()
    {
        var mine = openedDeleteConfirm;
        openedDeleteConfirm = false;
        if (mine && FastingDeleteConfirmScene.selectedPattern == FastingDeleteConfirmScene.SelectedPattern.Yes)
            ResetFasting();
    }

    /// <summary>
    /// Clears the fast, then withdraws its notifications; afterwards only the not-fasting task runs.
    /// False, with everything kept and the could-not-save notice, when the store refused.
    /// </summary>
    public bool ResetFasting()
    {
        if (!RecordSaveErrorScene.TryWrite(StateManager.FinishFasting))
            return false;
        MobileNotificationUtil.ClearFastingSchedules();
        MobileNotificationUtil.Clear();
        clock.HideProgress();
        Setup();
        StopFastingTask();
        StartNotFastingTask();
        return true;
    }
}
