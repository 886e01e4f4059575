namespace Portena.App.Calendar;

/// <summary>One day cell of the calendar grid: number, today's mark, frame, stamp, length badge, selection.</summary>
public sealed class CalendarDayPiece : Component
{
    public Text dayText = null!;
    public Image todayIndicatorImage = null!;
    public CellFrame frameImage = null!;
    public Image stampImage = null!;
    public Node fastingDurationBackgroundImageGO = null!;
    public Text fastingDurationText = null!;
    public Button wholeButton = null!;
    public Image selectedIndicatorImage = null!;
    public int _index;
    private string _yyyymmdd = "";

    /// <summary>The cell's day key "yyyyMMdd"; empty outside the shown month.</summary>
    public string YYYYMMDD { get => _yyyymmdd; set => _yyyymmdd = value; }

    public void SetIndex(int index) => _index = index;

    // Each cell is a copy of the template: it binds its own button when it wakes.
    protected override void Awake() => wholeButton.Click += OnClickSelf;

    protected override void RemapReferences(TemplateMap map)
    {
        dayText = map.Of(dayText);
        todayIndicatorImage = map.Of(todayIndicatorImage);
        frameImage = map.Of(frameImage);
        stampImage = map.Of(stampImage);
        fastingDurationBackgroundImageGO = map.Of(fastingDurationBackgroundImageGO);
        fastingDurationText = map.Of(fastingDurationText);
        wholeButton = map.Of(wholeButton);
        selectedIndicatorImage = map.Of(selectedIndicatorImage);
    }

    public void SetSelected(bool enabled) => selectedIndicatorImage.Enabled = enabled;

    public void SetButtonEabled(bool enabled) => wholeButton.Interactable = enabled;

    public void OnClickSelf() => SingletonComponent<CalendarTabDirector>.Instance?.OnClickDayPiece(_index);
}
