using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.App.Notify;

namespace Portena.App.Timer;

// Correcting the running fast: its start, and the planned duration.
public sealed partial class TimerTabDirector
{
    /// <summary>A corrected start in the future is refused; otherwise the dial, captions and notifications follow it.</summary>
    public void OnEditFastingStartDateTime(DateTime dateTime)
    {
        if (dateTime > Engine.Clock.LocalNow)
        {
            DialogScenes.Open<DateTimeInputErrorScene>();
            return;
        }
        StateManager.UpdateFastingDateTime(dateTime);
        var fast = StateManager.ReadFast();
        clock.SetupFastingZone(dateTime, fast.Hours);
        clock.UpdateFatFireAndAutoPhagy(dateTime, fast.Now);
        clock.UpdateProgress(dateTime, fast.Now);
        UpdateFastingStatus(fast);
        UpdateHeaderTitle(fast);
        clock.UpdateCenterCircle(fast.Start, fast.Now);
        MobileNotificationUtil.AddFastingSchedules();
        // The elapsed time and the time left follow at the next tick.
    }

    // The dialog wrote the setting itself; the header and the time left follow at the next tick.
    // While the start animation plays, the dial takes the new hours when it completes.
    private void OnCloseFastingDurationSetting()
    {
        var fast = StateManager.ReadFast();
        UpdateFastingDurationSetting(fast.Hours);
        if (fast.Start is not { } start)
            return;
        if (!IsStarting)
            clock.SetupFastingZone(start, fast.Hours);
        UpdateFastingStatus(fast);
        MobileNotificationUtil.AddFastingSchedules();
    }
}
