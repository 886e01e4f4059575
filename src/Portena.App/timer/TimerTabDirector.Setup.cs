using System.Collections;
using Portena.App.Core;
using Portena.Engine.Coroutines;
using WallClock = Portena.Engine.Clock;

namespace Portena.App.Timer;

// Setting the tab up for the stored state, and the two once-a-second tasks.
public sealed partial class TimerTabDirector
{
    private const string LastFastingStartDateTimeKey = nameof(StateManager.Key.LastFastingStartDateTime);
    private const string LastFastingDurationKey = nameof(StateManager.Key.LastFastingDuration);
    private const float TickSeconds = 1f;

    /// <summary>Shows the running fast, or the last one dimmed with the current-time hand; starts the matching task.</summary>
    public void Setup()
    {
        if (StateManager.GetFastingStartDateTime() is { } start)
            SetupFasting(start);
        else
            SetupNotFasting();
        UpdateFastingButton();
        UpdateFastingDurationSetting();
        UpdateFastingElapsedTimeText();
        UpdateFastingStatus();
        UpdateHeaderTitle();
        clock.UpdateCenterCircle(StateManager.GetFastingStartDateTime());
        // The time left is filled by the fasting task's first tick.
    }

    private void SetupFasting(DateTime start)
    {
        var dial = clock;
        dial.SetupFastingZone(start, StateManager.GetFastingDurationSetting());
        dial.UpdateFatFireAndAutoPhagy(start);
        dial.UpdateProgress(start);
        dial.HideCurrentTimeIndicator();
        StartFastingTask();
        dial.SetFastingZoneEnabled(true);
    }

    private void SetupNotFasting()
    {
        var dial = clock;
        var saveFile = EngineCore.Current.Database!.SaveFile;
        var lastStart = saveFile.Load(LastFastingStartDateTimeKey, DateTime.MinValue);
        if (lastStart != DateTime.MinValue)
        {
            dial.ShowLastFastingZone(lastStart, saveFile.Load(LastFastingDurationKey, StateManager.DefaultFastingDuration));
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
        dial.UpdateCurrentIndicator();
    }

    /// <summary>Each second while a fast is stored: the texts and the centre circle; at each new minute also the markers, progress and captions.</summary>
    private IEnumerator ExecProcessOnFasting()
    {
        while (true)
        {
            yield return new WaitForSeconds(TickSeconds);
            if (StateManager.GetFastingStartDateTime() is not { } start)
                yield break;
            if (WallClock.Now.Second < lastSecondHand)
            {
                clock.UpdateFatFireAndAutoPhagy(start);
                clock.UpdateProgress(start);
                UpdateFastingStatus();
            }
            UpdateFastingElapsedTimeText();
            UpdateFastingTimeLeft();
            UpdateHeaderTitle();
            clock.UpdateCenterCircle(StateManager.GetFastingStartDateTime());
            lastSecondHand = WallClock.Now.Second;
        }
    }

    /// <summary>Each second while no fast is stored: at each new minute the current-time hand moves on. Never ends by itself.</summary>
    private IEnumerator ExecProcessOnNotFasting()
    {
        while (true)
        {
            yield return new WaitForSeconds(TickSeconds);
            if (WallClock.Now.Second < lastSecondHand)
                clock.UpdateCurrentIndicator();
            lastSecondHand = WallClock.Now.Second;
        }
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
