using System.Globalization;
using Portena.App.Core;

namespace Portena.App.Timer;

// What the tab shows. Each operation called alone reads the fast afresh; a tick reads it once
// and hands the same value to each.
public sealed partial class TimerTabDirector
{
    public const string ZeroTime = "00:00:00";
    public const string CappedTime = "99:99:99";
    public const string TimeLeftCaption = "残り";
    public const string TimeOverCaption = "超過";
    public const int OVER_24_HOURS_DURATION = FastingStage.Over24Hours;
    private const int CapHours = 100;

    /// <summary>The start button while no fast runs; the finish and reset buttons while one does.</summary>
    public void UpdateFastingButton() => UpdateFastingButton(StateManager.isFasting);

    // Whole and opaque: a fade of the last start still running stops here.
    private void UpdateFastingButton(bool fasting)
    {
        startButtonGO.SetActive(!fasting);
        finishButtonGO.SetActive(fasting);
        resetButtonGO.SetActive(fasting);
        foreach (var button in new[] { startButtonGO, finishButtonGO, resetButtonGO })
        {
            button.Get<Button>().Interactable = true;
            GroupOf(button).Alpha = 1;
        }
    }

    public void UpdateFastingDurationSetting() => UpdateFastingDurationSetting(StateManager.GetFastingDurationSetting());

    private void UpdateFastingDurationSetting(int hours) =>
        fastingDurationSettingText.Content = hours.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hours, minutes and seconds since the start, one second ahead of the plain difference.</summary>
    public void UpdateFastingElapsedTimeText() => UpdateFastingElapsedTimeText(StateManager.ReadFast());

    private void UpdateFastingElapsedTimeText(Fast fast)
    {
        if (fast.Start is not { } start)
        {
            fastingElapsedTimeText.Content = ZeroTime;
            return;
        }
        var span = fast.Now.AddSeconds(1) - start;
        // A start ahead of the clock (the clock was turned back) has not begun yet.
        if (span < TimeSpan.Zero)
            span = TimeSpan.Zero;
        fastingElapsedTimeText.Content = HoursMinutesSeconds(span);
    }

    /// <summary>Time to the planned end, or time past it; untouched while no fast runs.</summary>
    public void UpdateFastingTimeLeft() => UpdateFastingTimeLeft(StateManager.ReadFast());

    private void UpdateFastingTimeLeft(Fast fast)
    {
        if (fast.End is not { } end)
            return;
        var span = end - fast.Now;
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
    public void UpdateFastingStatus() => UpdateFastingStatus(StateManager.ReadFast());

    private void UpdateFastingStatus(Fast fast)
    {
        if (fast.Start is not { } start || fast.End is not { } end)
        {
            fastingStatusAreaGO.SetActive(false); // showing it again is the start's fade-in
            // The next fast fades in before its first tick: never with the time left of the last one.
            fastingTimeLeftCaptionText.Content = TimeLeftCaption;
            fastingTimeLeftText.Content = TimerTabLook.TimeLeftPlaceholder;
            return;
        }
        // A start ahead of today (the clock was turned back) reads 明日 or N日後, never a negative count.
        fastingStartDateTimeText.Content = AppUtil.DateTimeAsCasual(start, fast.Now);
        fastingFinishDateTimeText.Content = AppUtil.DateTimeAsCasual(end, fast.Now);
    }

    /// <summary>Exactly one of the four stage texts: normal, fat burning from 10 h, autophagy from 16 h, over 24 h.</summary>
    public void UpdateHeaderTitle() => UpdateHeaderTitle(StateManager.ReadFast());

    private void UpdateHeaderTitle(Fast fast)
    {
        var shown = normalStateTextGO;
        if (fast.IsRunning)
        {
            var hours = fast.ElapsedHours;
            if (hours >= FastingStage.Over24Hours)
                shown = over24HoursStateTextGO;
            else if (hours >= FastingStage.AutophagyHours)
                shown = autophagyStateTextGO;
            else if (hours >= FastingStage.FatFireHours)
                shown = fatFireStateTextGO;
        }
        var reached = !shown.ActiveSelf;
        // Set once each, so a tick that changes nothing marks nothing for redrawing.
        foreach (var header in new[] { normalStateTextGO, fatFireStateTextGO, autophagyStateTextGO, over24HoursStateTextGO })
            header.SetActive(header == shown);
        if (reached)
            Engine.Accessibility.Announce(shown.Child("Text")); // a stage a user waits for: said once, when reached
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
