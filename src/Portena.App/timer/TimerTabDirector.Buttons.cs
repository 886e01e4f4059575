using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Home;

namespace Portena.App.Timer;

// The tab's controls: each plays its tap sound, then opens the dialog or picker of its flow.
public sealed partial class TimerTabDirector
{
    public void OnClickFastingStartButton()
    {
        SE.Play(SE.Type.Push);
        DialogScenes.Open<FastingStartConfirmScene>();
    }

    public void OnClickFastingFinishButton()
    {
        SE.Play(SE.Type.Push);
        if (StateManager.GetFastingStartDateTime() is not { } start)
            return;
        FastingSaveConfirmScene.startDateTime = start;
        DialogScenes.Open<FastingSaveConfirmScene>();
    }

    public void OnClickFastingResetButton()
    {
        SE.Play(SE.Type.Push);
        openedDeleteConfirm = true;
        DialogScenes.Open<FastingDeleteConfirmScene>();
    }

    public void OnClickFastingDurationSettingEditButton()
    {
        SE.Play(SE.Type.Push);
        DialogScenes.Open<FastingDurationSettingScene>();
    }

    public void OnClickFastingStartDateTimeEditButton()
    {
        SE.Play(SE.Type.Push);
        if (StateManager.GetFastingStartDateTime() is not { } start)
            return;
        DateTimePickerUtil.Show(start, OnEditFastingStartDateTime);
    }
}
