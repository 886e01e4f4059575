using System.Collections;
using Portena.App.Core;
using Portena.Engine.Coroutines;

namespace Portena.App.Timer;

// Setting the tab up for the stored state, and the two once-a-second tasks.
public sealed partial class TimerTabDirector
{
    private const float TickSeconds = 1f;

    /// <summary>Shows the running fast, or the last one dimmed with the current-time hand; starts the matching task.</summary>
    public void Setup()
    {
        var fast = StateManager.ReadFast();
        if (fast.Start is { } start)
            SetupFasting(start, fast);
        else
            SetupNotFasting(fast.Now);
        UpdateFastingButton(fast.IsRunning);
        UpdateFastingDurationSetting(fast.Hours);
        UpdateFastingElapsedTimeText(fast);
        UpdateFastingStatus(fast);
        UpdateHeaderTitle(fast);
        clock.UpdateCenterCircle(fast.Start, fast.Now);
        // The time left is filled by the fasting task's first tick.
    }

    private void SetupFasting(DateTime start, Fast fast)
    {
        var dial = clock;
        dial.SetupFastingZone(start, fast.Hours);
        dial.UpdateFatFireAndAutoPhagy(start, fast.Now);
        dial.UpdateProgress(start, fast.Now);
        dial.HideCurrentTimeIndicator();
        StartFastingTask();
        dial.SetFastingZoneEnabled(true);
    }

    private void SetupNotFasting(DateTime now)
    {
        var dial = clock;
        if (StateManager.GetLastFasting() is { } last)
        {
            dial.ShowLastFastingZone(last.Start, last.Hours);
            dial.SetFastingZoneEnabled(false);
        }
        else
        {
            dial.HideFastingZone();
        }
        dial.HideProgress();
        dial.HideFatFireAndAutoPhagy();
        StartNotFastingTask();
        // The last start animation may have left the hand hidden.
        dial.currentTimeIndicatorGO.SetActive(true);
        dial.UpdateCurrentIndicator(now);
    }

    /// <summary>Each second while a fast is stored: the texts and the centre circle; at each new minute also the markers, progress and captions.</summary>
    private IEnumerator ExecProcessOnFasting()
    {
        while (true)
        {
            yield return new WaitForSeconds(TickSeconds);
            var fast = StateManager.ReadFast();
            if (fast.Start is not { } start)
                yield break;
            if (IsNewMinute(fast.Now))
            {
                clock.UpdateFatFireAndAutoPhagy(start, fast.Now);
                clock.UpdateProgress(start, fast.Now);
                UpdateFastingStatus(fast);
            }
            UpdateFastingElapsedTimeText(fast);
            UpdateFastingTimeLeft(fast);
            UpdateHeaderTitle(fast);
            clock.UpdateCenterCircle(fast.Start, fast.Now);
        }
    }

    /// <summary>Each second while no fast is stored: at each new minute the current-time hand moves on. Never ends by itself.</summary>
    private IEnumerator ExecProcessOnNotFasting()
    {
        while (true)
        {
            yield return new WaitForSeconds(TickSeconds);
            var now = Engine.Clock.LocalNow;
            if (IsNewMinute(now))
                clock.UpdateCurrentIndicator(now);
        }
    }

    // A fall of the seconds value below the one seen at the previous tick.
    private bool IsNewMinute(DateTime now)
    {
        var fell = now.Second < lastSecondHand;
        lastSecondHand = now.Second;
        return fell;
    }

    // A task already held is stopped first, so a second Setup never leaves two of a kind running.
    private void StartFastingTask()
    {
        StopFastingTask();
        execProcessOnFastingCoroutine = StartCoroutine(ExecProcessOnFasting());
    }

    private void StopFastingTask()
    {
        StopCoroutine(execProcessOnFastingCoroutine);
        execProcessOnFastingCoroutine = null;
    }

    private void StartNotFastingTask()
    {
        StopNotFastingTask();
        execProcessOnNotFastingCoroutine = StartCoroutine(ExecProcessOnNotFasting());
    }

    private void StopNotFastingTask()
    {
        StopCoroutine(execProcessOnNotFastingCoroutine);
        execProcessOnNotFastingCoroutine = null;
    }
}
