using WallClock = Portena.Engine.Clock;

namespace Portena.App.Clock;

// The fat-burning and autophagy markers: placed on the dial, reached or not yet.
public sealed partial class FastingClock
{
    /// <summary>Places both markers and picks each one's picture; showing them is the caller's business.</summary>
    public void UpdateFatFireAndAutoPhagy(DateTime startDateTime) => UpdateFatFireAndAutoPhagy(startDateTime, WallClock.Now);

    public void UpdateFatFireAndAutoPhagy(DateTime startDateTime, DateTime now)
    {
        var elapsed = (now - startDateTime).TotalHours;
        var theta = StartAngle(startDateTime);
        PlaceMarker(fatFireIndicatorGO, theta, FAT_FIRE_DURATION);
        PlaceMarker(autophagyIndicatorGO, theta, AUTOPHAGY_DURATION);
        // Reached only once strictly more than the hours have passed.
        SetFatFireVisble(elapsed > FAT_FIRE_DURATION);
        SetAutophagyVisble(elapsed > AUTOPHAGY_DURATION);
    }

    // The pictures turn back by the same angle, so they stay upright on screen.
    private static void PlaceMarker(Node marker, float theta, int hours)
    {
        marker.Rotation = -theta - DialAngle.Degrees(hours);
        marker.Child(ImagesPath).Rotation = -marker.Rotation;
    }

    public void HideFatFireAndAutoPhagy()
    {
        autophagyIndicatorGO.SetActive(false);
        fatFireIndicatorGO.SetActive(false);
    }

    public void SetFatFireVisble(bool isVisble) => SetMarkerReached(fatFireIndicatorGO, isVisble);

    public void SetAutophagyVisble(bool isVisble) => SetMarkerReached(autophagyIndicatorGO, isVisble);

    private static void SetMarkerReached(Node marker, bool reached)
    {
        ImageOf(marker.Child(EnabledImagePath)).Enabled = reached;
        ImageOf(marker.Child(DisabledImagePath)).Enabled = !reached;
    }

    public void FadeInFatFireIndicator(bool enabled, float duration, float delay) =>
        FadeInIndicator(fatFireIndicatorGO, enabled, duration, delay);

    public void FadeInAutoPhagyIndicator(bool enabled, float duration, float delay) =>
        FadeInIndicator(autophagyIndicatorGO, enabled, duration, delay);

    // One picture fades in (the marker shows when the fade begins); the other stops being drawn at once.
    private void FadeInIndicator(Node marker, bool enabled, float duration, float delay)
    {
        var chosen = ImageOf(marker.Child(enabled ? EnabledImagePath : DisabledImagePath));
        var other = ImageOf(marker.Child(enabled ? DisabledImagePath : EnabledImagePath));
        chosen.Enabled = true;
        chosen.FadeTo(0, 0);
        chosen.FadeTo(1, duration).SetDelay(delay).ShowsOnStart(marker);
        other.Enabled = false;
    }
}
