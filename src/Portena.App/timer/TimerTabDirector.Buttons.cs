using Portena.App.Core;

namespace Portena.App.Timer;

// The tab's controls. Each plays its tap sound and opens nothing.
public sealed partial class TimerTabDirector
{
    public void OnClickFastingStartButton() => SE.Play(SE.Type.Push);

    public void OnClickFastingFinishButton() => SE.Play(SE.Type.Push);

    public void OnClickFastingResetButton() => SE.Play(SE.Type.Push);

    public void OnClickFastingDurationSettingEditButton() => SE.Play(SE.Type.Push);

    public void OnClickFastingStartDateTimeEditButton() => SE.Play(SE.Type.Push);
}
