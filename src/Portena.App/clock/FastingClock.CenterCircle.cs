using Portena.Engine.Rendering;
using WallClock = Portena.Engine.Clock;

namespace Portena.App.Clock;

// The centre circle: off before fat burning, pulsing after it, spinning once autophagy begins.
public sealed partial class FastingClock
{
    private const float PulseHalfDuration = 0.8f;
    private const float PulseHigh = 1.05f;
    private const float PulseLow = 0.95f;
    private const float SpinDuration = 5f;

    private Node CenterCircle => centerCircleImage.Node;

    /// <summary>Shows the centre picture for the fast's stage; the running animation goes on while the stage stays.</summary>
    public void UpdateCenterCircle(DateTime? fastingStartDateTime) => UpdateCenterCircle(fastingStartDateTime, WallClock.Now);

    public void UpdateCenterCircle(DateTime? fastingStartDateTime, DateTime now)
    {
        var status = StatusAt(fastingStartDateTime, now);
        if (status == centerCircleStatus)
            return;
        ClearAnimations();
        switch (status)
        {
            case CenterCircleStatus.Autophagy:
                StartCenterCircleAutophagyAnimation();
                ShowCenterPicture(autophagyIconSprite);
                break;
            case CenterCircleStatus.FatFire:
                ScaleUpCircleFatFireAnimation();
                ShowCenterPicture(fatFireIconSprite);
                break;
            default:
                centerCircleImage.Enabled = false;
                break;
        }
        centerCircleStatus = status;
    }

    // At least the hours here, where the markers need strictly more.
    private static CenterCircleStatus StatusAt(DateTime? start, DateTime now)
    {
        if (start is not { } s)
            return CenterCircleStatus.None;
        var elapsed = (now - s).TotalHours;
        if (elapsed >= AUTOPHAGY_DURATION)
            return CenterCircleStatus.Autophagy;
        return elapsed >= FAT_FIRE_DURATION ? CenterCircleStatus.FatFire : CenterCircleStatus.None;
    }

    private void ShowCenterPicture(Picture? picture)
    {
        centerCircleImage.Picture = picture;
        centerCircleImage.Enabled = true;
    }

    /// <summary>Stops the pulse and the spin; the rotation goes back to zero, the scale stays where it is.</summary>
    public void ClearAnimations()
    {
        if (centerCircleImage is null)
            return;
        CenterCircle.ClearTweens();
        CenterCircle.Rotation = 0;
    }

    public void ScaleUpCircleFatFireAnimation() =>
        CenterCircle.ScaleTo(PulseHigh, PulseHalfDuration).OnComplete(ScaleDownCircleFatFireAnimation);

    public void ScaleDownCircleFatFireAnimation() =>
        CenterCircle.ScaleTo(PulseLow, PulseHalfDuration).OnComplete(ScaleUpCircleFatFireAnimation);

    /// <summary>One clockwise turn every five seconds, without end; it replaces a turn already running.</summary>
    public void StartCenterCircleAutophagyAnimation() =>
        CenterCircle.RotateTo(-360f, SpinDuration, RotateMode.FullTurn)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
}
