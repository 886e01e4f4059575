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
        var theta = DialAngle.Of(start);
        fastingZoneGO.Rotation = -theta;
        mealTimeZoneGO.Rotation = -theta - (duration / 24f * 360f);
        TurnFastingLabelFulcrum(theta, duration);
        TurnMealLabelFulcrum(theta, duration);
        ImageOf(fastingZoneGO).FillAmount = duration / 24f;
        ImageOf(mealTimeZoneGO).FillAmount = 1f - (duration / 24f);
        fastingZoneTextGO.WorldPosition = fastingZoneTextPosition.WorldPosition;
        mealTimeZoneTextGO.WorldPosition = mealTimeZoneTexPosition.WorldPosition;
        mealTimeZoneTextGO.SetActive(duration < MealLabelMaxDuration);
    }

    // The middle of the fasting window.
    private void TurnFastingLabelFulcrum(float theta, float duration) =>
        fastingZoneTextFulcrum.Rotation = -theta + (duration * -0.5f / 24f * 360f);

    // The middle of the meal window, measured back from the start: always opposite the fasting label.
    private void TurnMealLabelFulcrum(float theta, float duration) =>
        mealTimeZoneTextFulcrum.Rotation = ((24f - duration) * 0.5f / 24f * 360f) - theta;

    /// <summary>Full alpha for the windows and labels, or the dimmed look of a finished fast.</summary>
    public void SetFastingZoneEnabled(bool isEnabled)
    {
        var alpha = isEnabled ? 1f : 0.3f;
        ImageOf(fastingZoneGO).SetOpacity(alpha);
        ImageOf(mealTimeZoneGO).SetOpacity(alpha);
        TextOf(fastingZoneTextGO).SetOpacity(alpha);
        TextOf(mealTimeZoneTextGO).SetOpacity(isEnabled ? 1f : 0.8f);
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
    public void UpdateCurrentIndicator() => currentTimeIndicatorGO.Rotation = -DialAngle.Of(WallClock.Now);

    /// <summary>Places the progress arc and its dots for the present moment.</summary>
    public void UpdateProgress(DateTime startDateTime) => PlaceProgress(startDateTime, DialAngle.ElapsedHours(startDateTime));

    private void PlaceProgress(DateTime start, double elapsed)
    {
        var theta = DialAngle.Of(start);
        var e = (float)elapsed;
        progressZoneImageGO.Rotation = -theta;
        ImageOf(progressZoneImageGO).FillAmount = ProgressFill(elapsed);
        progressZoneStartCircleGO.Rotation = -theta;
        progressZoneEndCircleGO.Rotation = EndCircleRotation(theta, e);
    }

    // The arc stops growing at a full circle.
    private static float ProgressFill(double elapsed) => elapsed >= 24 ? 1f : (float)elapsed / 24f;

    // Not capped: after a day the end dot keeps travelling with the present time.
    private static float EndCircleRotation(float theta, float elapsed) => -theta + (elapsed / -24f * 360f);

    /// <summary>The dial's own not-fasting look; progress and centre circle are left as they are.</summary>
    public void ResetFasting()
    {
        HideFastingZone();
        HideFatFireAndAutoPhagy();
        currentTimeIndicatorGO.SetActive(true);
        UpdateCurrentIndicator();
    }
}
