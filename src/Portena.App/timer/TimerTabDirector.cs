using Portena.App.Clock;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.Engine.Coroutines;

namespace Portena.App.Timer;

/// <summary>
/// The timer tab's controller: the running or last fast on the dial, the elapsed time, the time
/// left, the start and planned-end captions and the stage header, kept current once a second;
/// and every fasting flow: start, correct, re-plan, finish, reset.
/// It sits on a node that stays active while another tab is shown, so its periodic task goes on.
/// The view fields come from <see cref="TimerTabLayout"/>.
/// </summary>
public sealed partial class TimerTabDirector : SingletonComponent<TimerTabDirector>
{
    public Node startButtonGO = null!;
    public Node finishButtonGO = null!;
    public Node resetButtonGO = null!;
    public Node fastingStatusAreaGO = null!;
    public Text fastingDurationSettingText = null!;
    public Text fastingElapsedTimeText = null!;
    public Text fastingStartDateTimeText = null!;
    public Text fastingFinishDateTimeText = null!;
    public Text fastingTimeLeftCaptionText = null!;
    public Text fastingTimeLeftText = null!;
    public Image startButtonImage = null!;
    public Node fastingClockGO = null!;
    public CanvasGroup statusAreaCanvasGroup = null!;
    public Node normalStateTextGO = null!;
    public Node fatFireStateTextGO = null!;
    public Node autophagyStateTextGO = null!;
    public Node over24HoursStateTextGO = null!;

    // At most one of each runs; none before Setup.
    private Coroutine? execProcessOnFastingCoroutine;
    private Coroutine? execProcessOnNotFastingCoroutine;

    /// <summary>The seconds value (0 to 59) of the clock at the end of the previous tick; a fall below it is a new minute.</summary>
    private int lastSecondHand;

    public FastingClock clock => fastingClockGO.Get<FastingClock>();

    protected override void OnEnable()
    {
        DialogScenes.Listen(OnSceneUnloaded);
        Engine.Clock.Changed += OnClockChanged;
    }

    protected override void OnDisable()
    {
        DialogScenes.StopListening(OnSceneUnloaded);
        Engine.Clock.Changed -= OnClockChanged;
    }

    protected override void Start() => Setup();

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            Debug.Log("INV - pauseStatus true");
            return;
        }
        // The markers, the progress and the captions may be minutes behind; the texts catch up at the next tick.
        var fast = StateManager.ReadFast();
        if (fast.Start is { } start)
        {
            clock.UpdateFatFireAndAutoPhagy(start, fast.Now);
            clock.UpdateProgress(start, fast.Now);
        }
        UpdateFastingStatus(fast);
    }

    /// <summary>Answers of the four dialogs that the fasting flows open; every other scene is ignored.</summary>
    private void OnSceneUnloaded(Scene scene)
    {
        if (DialogScenes.Is<FastingStartConfirmScene>(scene))
            OnCloseFastingStartConfirm();
        else if (DialogScenes.Is<FastingDeleteConfirmScene>(scene))
            OnCloseFastingDeleteConfirm();
        else if (DialogScenes.Is<FastingSaveConfirmScene>(scene))
            OnCloseFastingSaveConfirm();
        else if (DialogScenes.Is<FastingDurationSettingScene>(scene))
            OnCloseFastingDurationSetting();
    }

    private void OnCloseFastingStartConfirm()
    {
        switch (FastingStartConfirmScene.selectedPattern)
        {
            case FastingStartConfirmScene.SelectedPattern.Yes:
                StartFasting();
                break;
            case FastingStartConfirmScene.SelectedPattern.DateTimeSelect:
                OpenStartDateTimeSelectSceneOnFastingStart();
                break;
        }
    }
}
