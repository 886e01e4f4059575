using Portena.App.Core;
using Portena.Platform.Haptics;
using WallClock = Portena.Engine.Clock;

namespace Portena.App.Clock;

// The 4.1-second start of a fast: the hand fades, the windows sweep round, labels, markers and
// progress fade in one after another, and the caller hears back at the end.
public sealed partial class FastingClock
{
    private const float HandFadeDuration = 0.5f;
    private const float LabelFadeDuration = 0.5f;
    private const float FastingLabelDelay = 2.1f;
    private const float MealLabelDelay = 2.2f;
    private const float MarkerFadeDuration = 0.5f;
    private const float FatFireMarkerDelay = 2.4f;
    private const float AutophagyMarkerDelay = 2.6f;
    private const float ProgressDelay = 3.1f;
    private const float ProgressFadeDuration = 1f;
    private const float AnimationDuration = 4.1f;

    /// <summary>
    /// Plays the start-of-fast choreography and invokes <paramref name="completionEvent"/> once,
    /// 4.1 seconds later. Returns at once.
    /// </summary>
    public void StartFastingAnimation(DateTime startDateTime, float fastingDurationSetting, Action completionEvent)
    {
        var theta = StartAngle(startDateTime);
        var d = DialAngle.Fraction(fastingDurationSetting);
        Debug.Log("startDateTime = " + startDateTime);
        SetFastingZoneEnabled(true);
        fastingZoneGO.Rotation = -theta;
        mealTimeZoneGO.Rotation = -theta - DialAngle.Degrees(fastingDurationSetting);
        ImageOf(fastingZoneGO).FillAmount = 0;
        ImageOf(mealTimeZoneGO).FillAmount = 0;

        FadeOutHand();
        SweepWindows(d);
        FadeInLabels(theta, fastingDurationSetting);
        var elapsed = (WallClock.Now - startDateTime).TotalHours;
        FadeInMarkers(theta, elapsed);
        FadeInProgress(theta, elapsed);
        Node.Schedule(AnimationDuration, () =>
        {
            if (!IsDestroyed)
                completionEvent?.Invoke();
        });
    }

    private void FadeOutHand()
    {
        var hand = ImageOf(currentTimeIndicatorGO.Child(ImagePath));
        // A later showing of the hand must not be transparent.
        hand.FadeTo(0, HandFadeDuration).HidesOnComplete(currentTimeIndicatorGO).OnComplete(() => hand.Alpha = 1);
    }

    // Both arcs grow at half a circle a second, so the circle closes at 2.0 s whatever the duration.
    private void SweepWindows(float d)
    {
        var fastingSeconds = 2f * d;
        var mealSeconds = 2f * (1f - d);
        var fasting = ImageOf(fastingZoneGO);
        var meal = ImageOf(mealTimeZoneGO);
        fastingZoneGO.TweenTo(() => 0f, v => fasting.FillAmount = v, d, fastingSeconds)
            .SetEase(Ease.Linear)
            .ShowsOnStart(fastingZoneGO);
        mealTimeZoneGO.TweenTo(() => 0f, v => meal.FillAmount = v, 1f - d, mealSeconds)
            .SetDelay(fastingSeconds)
            .SetEase(Ease.Linear)
            .ShowsOnStart(mealTimeZoneGO);
    }

    // The meal label fades in whatever the duration; the next placement of the zones hides it from 22 hours on.
    private void FadeInLabels(float theta, float duration)
    {
        TurnFastingLabelFulcrum(theta, duration);
        fastingZoneTextGO.WorldPosition = fastingZoneTextPosition.WorldPosition;
        FadeInFromZero(TextOf(fastingZoneTextGO), LabelFadeDuration, FastingLabelDelay, fastingZoneTextGO);
        TurnMealLabelFulcrum(theta, duration);
        mealTimeZoneTextGO.WorldPosition = mealTimeZoneTexPosition.WorldPosition;
        FadeInFromZero(TextOf(mealTimeZoneTextGO), LabelFadeDuration, MealLabelDelay, mealTimeZoneTextGO);
    }

    // At least the hours here, where the minute-by-minute update needs strictly more.
    private void FadeInMarkers(float theta, double elapsed)
    {
        PlaceMarker(fatFireIndicatorGO, theta, FAT_FIRE_DURATION);
        FadeInFatFireIndicator(elapsed >= FAT_FIRE_DURATION, MarkerFadeDuration, FatFireMarkerDelay);
        PlaceMarker(autophagyIndicatorGO, theta, AUTOPHAGY_DURATION);
        FadeInAutoPhagyIndicator(elapsed >= AUTOPHAGY_DURATION, MarkerFadeDuration, AutophagyMarkerDelay);
    }

    private void FadeInProgress(float theta, double elapsed)
    {
        progressZoneImageGO.Rotation = -theta;
        ImageOf(progressZoneImageGO).FillAmount = ProgressFill(elapsed);
        FadeInFromZero(ImageOf(progressZoneImageGO), ProgressFadeDuration, ProgressDelay, progressZoneImageGO).OnStart(() =>
        {
            SE.Play(SE.Type.Current);
            HapticFeedback.Generate(UIFeedbackType.Success);
        });

        progressZoneStartCircleGO.Rotation = -theta;
        FadeInFromZero(ImageOf(progressZoneStartCircleGO.Child(ImagePath)), ProgressFadeDuration, ProgressDelay, progressZoneStartCircleGO);

        progressZoneEndCircleGO.Rotation = EndCircleRotation(theta, elapsed);
        var endDot = progressZoneEndCircleGO.Child(ImagePath);
        FadeInFromZero(ImageOf(endDot), ProgressFadeDuration, ProgressDelay, progressZoneEndCircleGO);
        FadeInFromZero(ImageOf(endDot.Child(ImagePath)), ProgressFadeDuration, ProgressDelay, null);
    }

    // Alpha 0 at the next update, then a fade to 1 once the delay has passed; the node shows as it begins.
    private static Tween FadeInFromZero(Graphic graphic, float duration, float delay, Node? shows)
    {
        graphic.FadeTo(0, 0);
        var fade = graphic.FadeTo(1, duration).SetDelay(delay);
        return shows is null ? fade : fade.ShowsOnStart(shows);
    }
}
