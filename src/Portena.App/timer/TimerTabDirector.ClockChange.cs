using Portena.App.Core;
using Portena.App.Notify;

namespace Portena.App.Timer;

// The wall clock was set or jumped (a suspend), or the zone changed: stored times are local
// wall-clock times, so everything shown is recomputed now rather than at the next minute.
public sealed partial class TimerTabDirector
{
    private void OnClockChanged(ClockChange change)
    {
        // The animation's completion places and schedules everything afresh, the dial included.
        if (IsStarting)
        {
            clockMovedWhileStarting = true;
            return;
        }
        var fast = StateManager.ReadFast();
        if (fast.Start is { } start)
        {
            clock.UpdateFatFireAndAutoPhagy(start, fast.Now);
            clock.UpdateProgress(start, fast.Now);
        }
        else
        {
            clock.UpdateCurrentIndicator(fast.Now);
        }
        UpdateFastingElapsedTimeText(fast);
        UpdateFastingTimeLeft(fast);
        UpdateFastingStatus(fast);
        UpdateHeaderTitle(fast);
        clock.UpdateCenterCircle(fast.Start, fast.Now);
        lastSecondHand = fast.Now.Second;
        // Pending notifications wait for moments of UTC: in another zone the fast's local times are other moments.
        if (change.ZoneChanged && fast.IsRunning)
            MobileNotificationUtil.AddFastingSchedules();
    }
}
