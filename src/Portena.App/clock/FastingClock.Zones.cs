using Portena.App.Core;
using WallClock = Portena.Engine.Clock;

namespace Portena.App.Clock;

// The two windows with their labels, the progress arc and the current-time hand.
public sealed partial class FastingClock
{
    /// <summary>A label is shown only while the meal window is long enough to hold it.</summary>
    private const float MealLabelMaxDuration = 22;

    /// <summary>Places both windows and both labels for a running fast.</summary>
    public void SetupFastingZone(DateTime startDateTime, float fastingDurationSetting) =>
        PlaceFastingZone(startDateTime, fastingDurationSetting);

    /// <summary>The same placement for the last finished fast, drawn while no fast runs.</summary>
    public void ShowLastFastingZone(DateTime lastFastingStartDate, int duration) =>
        PlaceFastingZone(lastFastingStartDate, duration);

    private void PlaceFastingZone(DateTime start, float duration)
    {
        var theta = StartAngle(start);
        fastingZoneGO.Rotation = -theta;
        mealTimeZoneGO.Rotation = -theta - DialAngle.Degrees(duration);
        TurnFastingLabelFulcrum(theta, duration);
        TurnMealLabelFulcrum(theta, duration);
        ImageOf(fastingZoneGO).FillAmount = DialAngle.Fraction(duration);
        ImageOf(mealTimeZoneGO).FillAmount = 1f - DialAngle.Fraction(duration);
        fastingZoneTextGO.WorldPosition = fastingZoneTextPosition.WorldPosition;
        mealTimeZoneTextGO.WorldPosition = mealTimeZoneTexPosition.WorldPosition;
        mealTimeZoneTextGO.SetActive(duration < MealLabelMaxDuration);
    }

    // The middle of the fasting window.
    private void TurnFastingLabelFulcrum(float theta, float duration) =>
        fastingZoneTextFulcrum.Rotation = -theta - DialAngle.Degrees(duration / 2);

    // The middle of the meal window, measured back from the start: always opposite the fasting label.
    private void TurnMealLabelFulcrum(float theta, float duration) =>
        mealTimeZoneTextFulcrum.Rotation = DialAngle.Degrees((DialAngle.HoursOnDial - duration) / 2) - theta;

    /// <summary>Full alpha for the windows and labels, or the dimmed look of a finished fast.</summary>
    public void SetFastingZoneEnabled(bool isEnabled)
    {
        var alpha = isEnabled ? 1f : 0.3f;
        ImageOf(fastingZoneGO).Alpha = alpha;
        ImageOf(mealTimeZoneGO).Alpha = alpha;
        TextOf(fastingZoneTextGO).Alpha = alpha;
        TextOf(mealTimeZoneTextGO).Alpha = isEnabled ? 1f : 0.8f;
    }

    public void HideFastingZone()
    {
        fastingZoneGO.SetActive(false);
        mealTimeZoneGO.SetActive(false);
        fastingZoneTextGO.SetActive(false);
        mealTimeZoneTextGO.SetActive(false);
    }

    public void HideProgress()
    {
        progressZoneImageGO.SetActive(false);
        progressZoneStartCircleGO.SetActive(false);
        progressZoneEndCircleGO.SetActive(false);
    }

    public void HideCurrentTimeIndicator() => currentTimeIndicatorGO.SetActive(false);

    /// <summary>Turns the hand to the present time of day; showing it is the caller's business.</summary>
    public void UpdateCurrentIndicator() => UpdateCurrentIndicator(WallClock.Now);

    public void UpdateCurrentIndicator(DateTime now) => currentTimeIndicatorGO.Rotation = -DialAngle.Of(now);

    /// <summary>Places the progress arc and its dots for the present moment.</summary>
    public void UpdateProgress(DateTime startDateTime) => UpdateProgress(startDateTime, WallClock.Now);

    public void UpdateProgress(DateTime startDateTime, DateTime now) => PlaceProgress(startDateTime, (now - startDateTime).TotalHours);

    private void PlaceProgress(DateTime start, double elapsed)
    {
        var theta = StartAngle(start);
        var e = (float)elapsed;
        progressZoneImageGO.Rotation = -theta;
        ImageOf(progressZoneImageGO).FillAmount = ProgressFill(elapsed);
        progressZoneStartCircleGO.Rotation = -theta;
        progressZoneEndCircleGO.Rotation = EndCircleRotation(theta, e);
    }

    // The arc stops growing at a full circle.
    private static float ProgressFill(double elapsed) => elapsed >= DialAngle.HoursOnDial ? 1f : DialAngle.Fraction(elapsed);

    // Not capped: after a day the end dot keeps travelling with the present time.
    private static float EndCircleRotation(float theta, double elapsed) => -theta - DialAngle.Degrees(elapsed);

    /// <summary>The dial's own not-fasting look; progress and centre circle are left as they are.</summary>
    public void ResetFasting()
    {
        HideFastingZone();
        HideFatFireAndAutoPhagy();
        currentTimeIndicatorGO.SetActive(true);
        UpdateCurrentIndicator();
    }
}
