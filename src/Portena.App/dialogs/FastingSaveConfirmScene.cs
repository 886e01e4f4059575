using System.Globalization;
using Portena.App.Core;
using Portena.App.Home;

namespace Portena.App.Dialogs;

/// <summary>
/// Shown when a running fast is finished: its start and finish, which the user may correct, the
/// planned and the actual length, and the choice to save it as the finish day's record or not.
/// The opener sets <see cref="startDateTime"/> first and reads both times back after a save.
/// </summary>
public sealed partial class FastingSaveConfirmScene : ChoiceDialogScene<FastingSaveConfirmScene.SelectedPattern>
{
    public enum SelectedPattern
    {
        Save = 0,
        Cancel = 1,
    }

    // [ThreadStatic]: one engine per thread; a test launch puts them back (StaticFields.Reset).
    [ThreadStatic]
    public static DateTime startDateTime;
    [ThreadStatic]
    public static DateTime finishDateTime;

    public CanvasScaler canvasScaler = null!;
    public Text fastingDurationText = null!;
    public Text fastingStartDateTimeText = null!;
    public Text fastingFinishDateTimeText = null!;
    public Text hourOfTotalFastingDurationText = null!;
    public Text minuteOfTotalFastingDurationText = null!;
    public Button saveButton = null!;
    public Button closeButton = null!;

    // Both edit controls: one pick at a time.
    private readonly Opener picking = new();

    // The "now" of both day words; fixed while the dialog is open.
    private DateTime thisSceneOpenedDateTime;

    // No main control: a finish cannot be undone, so Enter does not save (Enter after Enter would end the fast).
    protected override Button? CancelControl => closeButton;

    protected override void OnEnable() => DialogScenes.Listen(OnSceneUnloaded);

    protected override void OnDisable() => DialogScenes.StopListening(OnSceneUnloaded);

    protected override void Start()
    {
        AppUtil.AdjustLayout(canvasScaler);
        thisSceneOpenedDateTime = Engine.Clock.LocalNow;
        finishDateTime = thisSceneOpenedDateTime;
        fastingStartDateTimeText.Content = AppUtil.DateTimeAsCasual(startDateTime, thisSceneOpenedDateTime);
        fastingFinishDateTimeText.Content = "今日," + thisSceneOpenedDateTime.ToString("HH:mm", CultureInfo.InvariantCulture);
        fastingDurationText.Content = StateManager.GetFastingDurationSetting().ToString(CultureInfo.InvariantCulture) + "時間断食";
        UpdateTotalDuration();
    }

    public void OnClickFastingStartDateTimeEditButton() => picking.Press(() =>
    {
        if (!IsClosing)
            DateTimePickerUtil.Show(startDateTime, OnCompleteStartDateTimeEdit, latest: Min(Engine.Clock.LocalNow, finishDateTime));
    }, () => DateTimePickerUtil.IsPicking);

    public void OnClickFastingFinishDateTimeEditButton() => picking.Press(() =>
    {
        if (IsClosing)
            return;
        SE.Play(SE.Type.Push);
        DateTimePickerUtil.Show(finishDateTime, OnCompleteFinishDateTimeEdit, earliest: startDateTime);
    }, () => DateTimePickerUtil.IsPicking);

    private static DateTime Min(DateTime a, DateTime b) => a < b ? a : b;

    public void OnClickCancelButton() => Choose(SelectedPattern.Cancel);

    public void OnClickCloseButton() => Choose(SelectedPattern.Cancel);

    /// <summary>A start later than now or than the finish is refused.</summary>
    public void OnCompleteStartDateTimeEdit(DateTime value)
    {
        if (IsClosing)
            return;
        if (value > Engine.Clock.LocalNow || value > finishDateTime)
        {
            DialogScenes.Open<DateTimeInputErrorScene>();
            return;
        }
        startDateTime = value;
        fastingStartDateTimeText.Content = AppUtil.DateTimeAsCasual(startDateTime, thisSceneOpenedDateTime);
        UpdateTotalDuration();
    }

    /// <summary>A finish before the start is refused; one later than now is taken.</summary>
    public void OnCompleteFinishDateTimeEdit(DateTime value)
    {
        if (IsClosing)
            return;
        if (value < startDateTime)
        {
            DialogScenes.Open<DateTimeInputErrorScene>();
            return;
        }
        finishDateTime = value;
        fastingFinishDateTimeText.Content = AppUtil.DateTimeAsCasual(finishDateTime, thisSceneOpenedDateTime);
        UpdateTotalDuration();
    }

    public void UpdateTotalDuration()
    {
        var (hours, minutes) = TotalDuration.Labels(finishDateTime - startDateTime);
        hourOfTotalFastingDurationText.Content = hours;
        minuteOfTotalFastingDurationText.Content = minutes;
    }
}
