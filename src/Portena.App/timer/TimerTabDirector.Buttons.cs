/*
 * Handles presses on the timer tab's five controls, each through an Opener of its own. Finishing
 * and correcting need a running fast, so they read its start at the moment of the press.
 */
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Home;

namespace Portena.App.Timer;

// The tab's controls: each plays its tap sound, then opens the dialog or picker of its flow; while
// that one loads or is open, the control does nothing.
public sealed partial class TimerTabDirector
{
    private readonly Opener starting = new();
    private readonly Opener finishing = new();
    private readonly Opener resetting = new();
    private readonly Opener planning = new();
    private readonly Opener correcting = new();

    public void OnClickFastingStartButton() => starting.Press(() =>
    {
        SE.Play(SE.Type.Push);
        DialogScenes.Open<FastingStartConfirmScene>();
    });

    public void OnClickFastingFinishButton() => finishing.Press(() =>
    {
        SE.Play(SE.Type.Push);
        // Without a running fast the press ends here, after its sound.
        if (StateManager.GetFastingStartDateTime() is not { } start)
            return;
        // The start is handed over in a static field, so it must be set before the scene opens.
        FastingSaveConfirmScene.startDateTime = start;
        DialogScenes.Open<FastingSaveConfirmScene>();
    });

    public void OnClickFastingResetButton() => resetting.Press(() =>
    {
        SE.Play(SE.Type.Push);
        openedDeleteConfirm = true;
        DialogScenes.Open<FastingDeleteConfirmScene>();
    });

    public void OnClickFastingDurationSettingEditButton() => planning.Press(() =>
    {
        SE.Play(SE.Type.Push);
        DialogScenes.Open<FastingDurationSettingScene>();
    });

    /// <summary>
    /// The picker is not opened through DialogScenes, so this Opener is also given IsPicking to
    /// ask.
    /// </summary>
    public void OnClickFastingStartDateTimeEditButton() => correcting.Press(() =>
    {
        SE.Play(SE.Type.Push);
        if (StateManager.GetFastingStartDateTime() is not { } start)
            return;
        // The picker is limited to now, and OnEditFastingStartDateTime checks the chosen time
        // against the clock again.
        DateTimePickerUtil.Show(start, OnEditFastingStartDateTime, latest: Engine.Clock.LocalNow);
    }, () => DateTimePickerUtil.IsPicking);
}
