using System.Globalization;
using Portena.App.Clock;
using Portena.App.Core;
using WallClock = Portena.Engine.Clock;

namespace Portena.App.Timer;

// What the tab shows; each operation reads the start and the duration afresh from the store.
public sealed partial class TimerTabDirector
{
    public const string ZeroTime = "00:00:00";
    public const string CappedTime = "99:99:99";
    public const string TimeLeftCaption = "残り";
    public const string TimeOverCaption = "超過";
    public const int OVER_24_HOURS_DURATION = 24;
    private const int CapHours = 100;

    /// <summary>The start button while no fast runs; the finish and reset buttons while one does.</summary>
    public void UpdateFastingButton()
    {
        var fasting = StateManager.isFasting;
        startButtonGO.SetActive(!fasting);
        finishButtonGO.SetActive(fasting);
        resetButtonGO.SetActive(fasting);
        foreach (var button in new[] { startButtonGO, finishButtonGO, resetButtonGO })
            button.Get<Button>().Interactable = true;
    }

    public void UpdateFastingDurationSetting() =>
        fastingDurationSettingText.Content = StateManager.GetFastingDurationSetting().ToString(CultureInfo.InvariantCulture);

    /// <summary>Hours, minutes and seconds since the start, one second ahead of the plain difference.</summary>
    public void UpdateFastingElapsedTimeText()
    {
        if (StateManager.GetFastingStartDateTime() is not { } start)
        {
            fastingElapsedTimeText.Content = ZeroTime;
            return;
        }
        var span = WallClock.Now.AddSeconds(1) - start;
        // A start ahead of the clock (the clock was turned back) has not begun yet.
        if (span < TimeSpan.Zero)
            span = TimeSpan.Zero;
        fastingElapsedTimeText.Content = HoursMinutesSeconds(span);
    }

    /// <summary>Time to the planned end, or time past it; untouched while no fast runs.</summary>
    public void UpdateFastingTimeLeft()
    {
        if (StateManager.GetFastingStartDateTime() is not { } start)
            return;
        var end = start.AddHours(StateManager.GetFastingDurationSetting());
        var span = end - WallClock.Now;
        var caption = TimeLeftCaption;
        if (span.TotalSeconds < 0)
        {
            span = -span;
            caption = TimeOverCaption;
        }
        fastingTimeLeftCaptionText.Content = caption;
        fastingTimeLeftText.Content = HoursMinutesSeconds(span);
    }

    /// <summary>The start and planned-end captions, as a day word and the time; the area hides while no fast runs.</summary>
    public void UpdateFastingStatus()
    {
        if (StateManager.GetFastingStartDateTime() is not { } start)
        {
            fastingStatusAreaGO.SetActive(false); // showing it again is the start's fade-in
            return;
        }
        var now = WallClock.Now;
        var end = start.AddHours(StateManager.GetFastingDurationSetting());
        // A start ahead of today (the clock was turned back) reads 明日 or N日後, never a negative count.
        fastingStartDateTimeText.Content = AppUtil.DateTimeAsCasual(start, now);
        fastingFinishDateTimeText.Content = AppUtil.DateTimeAsCasual(end, now);
    }

    /// <summary>Exactly one of the four stage texts: normal, fat burning from 10 h, autophagy from 16 h, over 24 h.</summary>
    public void UpdateHeaderTitle()
    {
        var shown = normalStateTextGO;
        if (StateManager.GetFastingStartDateTime() is { } start)
        {
            var hours = (WallClock.Now - start).TotalHours;
            if (hours >= OVER_24_HOURS_DURATION)
                shown = over24HoursStateTextGO;
            else if (hours >= FastingClock.AUTOPHAGY_DURATION)
                shown = autophagyStateTextGO;
            else if (hours >= FastingClock.FAT_FIRE_DURATION)
                shown = fatFireStateTextGO;
        }
        // Set once each, so a tick that changes nothing marks nothing for redrawing.
        foreach (var header in new[] { normalStateTextGO, fatFireStateTextGO, autophagyStateTextGO, over24HoursStateTextGO })
            header.SetActive(header == shown);
    }

    /// <summary>"hh:mm:ss" with at least two hour digits; "99:99:99" from 100 hours on.</summary>
    private static string HoursMinutesSeconds(TimeSpan span)
    {
        var hours = (int)span.TotalHours;
        if (hours >= CapHours)
            return CappedTime;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, span.Minutes, span.Seconds);
    }
}
