using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.App.Notify;

namespace Portena.App.Timer;

// Starting a fast: now (stored when the animation ends) or at a chosen earlier time (stored at once).
public sealed partial class TimerTabDirector
{
    private const float StatusAreaFadeDuration = 1f;
    private const float StartButtonFadeDuration = 0.5f;
    private const float FastingButtonFadeDuration = 1f;

    // What the playing start animation drew: the stored start (none when its end stores one) and the hours.
    private (DateTime? Start, int Hours)? animated;

    /// <summary>Whether the start animation plays: the dial is its own until it completes.</summary>
    private bool IsStarting => animated is not null;

    /// <summary>Start now: the stored start is the moment the animation completes, not the tap.</summary>
    public void StartFasting()
    {
        // No start stored: the completion records one.
        if (!RecordSaveErrorScene.TryWrite(StateManager.FinishFasting))
            return;
        startButtonGO.Get<Button>().Interactable = false;
        PlayStartAnimation(Engine.Clock.LocalNow, stored: null);
    }

    private void PlayStartAnimation(DateTime start, DateTime? stored)
    {
        var hours = StateManager.GetFastingDurationSetting();
        animated = (stored, hours);
        clock.StartFastingAnimation(start, hours, OnCompleteStartFastingAnimation);
    }

    public void OpenStartDateTimeSelectSceneOnFastingStart() =>
        DateTimePickerUtil.Show(Engine.Clock.LocalNow, OnCompleteStartDateTimeSelectOnFastingStart, latest: Engine.Clock.LocalNow);

    /// <summary>A start in the future is refused with the error notice; otherwise it is stored before the animation.</summary>
    public void OnCompleteStartDateTimeSelectOnFastingStart(DateTime dateTime)
    {
        Debug.Log("選択された日時 = " + dateTime);
        if (dateTime > Engine.Clock.LocalNow)
        {
            DialogScenes.Open<DateTimeInputErrorScene>();
            return;
        }
        if (!RecordSaveErrorScene.TryWrite(() => StateManager.UpdateFastingDateTime(dateTime)))
            return;
        startButtonGO.Get<Button>().Interactable = false;
        PlayStartAnimation(dateTime, stored: dateTime);
    }

    public void OnCompleteStartFastingAnimation()
    {
        // A start the store refused: back to the not-fasting look it played over.
        if (!StateManager.isFasting && !RecordSaveErrorScene.TryWrite(StateManager.StartFasting))
        {
            animated = null;
            Setup();
            return;
        }
        PlaceDialIfChangedWhileStarting(StateManager.ReadFast());
        UpdateFastingStatus();
        FadeInStatusArea();
        MobileNotificationUtil.AddFastingSchedules();
        clock.HideCurrentTimeIndicator();
        StartFastingTask();
        StopNotFastingTask();
    }

    // Hours chosen while the animation played: the dial shows the fast as it is stored now.
    private void PlaceDialIfChangedWhileStarting(Fast fast)
    {
        var drawn = animated;
        animated = null;
        if (fast.Start is not { } start || drawn is not { } d)
            return;
        if (d.Hours == fast.Hours && (d.Start is null || d.Start == start))
            return;
        clock.SetupFastingZone(start, fast.Hours);
        clock.UpdateFatFireAndAutoPhagy(start, fast.Now);
        clock.UpdateProgress(start, fast.Now);
    }

    /// <summary>The status area and the finish and reset buttons fade in while the start button fades out, each whole.</summary>
    public void FadeInStatusArea()
    {
        FadeIn(statusAreaCanvasGroup, fastingStatusAreaGO, StatusAreaFadeDuration);
        var start = GroupOf(startButtonGO);
        // A reset or a save before the end shows the button again: that stays.
        start.FadeTo(0, StartButtonFadeDuration).HidesOnComplete(startButtonGO).OnComplete(() => start.Alpha = 1);
        FadeIn(GroupOf(finishButtonGO), finishButtonGO, FastingButtonFadeDuration);
        FadeIn(GroupOf(resetButtonGO), resetButtonGO, FastingButtonFadeDuration);
    }

    // Transparent at once, shown when the fade begins (unless a later state hid it first).
    private static void FadeIn(CanvasGroup group, Node node, float duration)
    {
        group.Alpha = 0;
        group.FadeTo(1, duration).ShowsOnStart(node);
    }

    private static CanvasGroup GroupOf(Node button) => button.Get<CanvasGroup>();
}
