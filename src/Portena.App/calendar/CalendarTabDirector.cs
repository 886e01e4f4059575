using Portena.App.Core;
using Portena.App.Home;
using Portena.Engine.Input;
using Portena.Engine.Rendering;

namespace Portena.App.Calendar;

/// <summary>
/// The calendar tab's controller: one month as 42 day cells, Sunday first, each day's record as a
/// length badge and a condition stamp, and the detail region of the selected day, from which the
/// record editor opens. It sits on the tab's content, so it starts when the tab is first shown and
/// listens only while it is shown. The view fields come from <see cref="CalendarTabLayout"/>.
/// </summary>
public sealed partial class CalendarTabDirector : SingletonComponent<CalendarTabDirector>, IKeyHandler, IWheelHandler
{
    /// <summary>Days from the first of a month back to the Sunday that starts its first row.</summary>
    public enum WEEK
    {
        sunday = 0,
        monday = -1,
        tuesday = -2,
        wednesday = -3,
        thursday = -4,
        friday = -5,
        saturday = -6,
    }

    public const int CellCount = 42;

    public Text yearMonthText = null!;
    public Node calendarGrid = null!;
    public Node calendarDayPiecePrefab = null!;
    public CellFrameLook[] borderSprites = [];
    public Picture[] conditionStampsForDayPiece = [];
    public Picture[] conditionStampsForDetails = [];
    public Node detailRegionGO = null!;
    public Text detailDateText = null!;
    public Text detailTimeText = null!;
    public Image detailFatFireImage = null!;
    public Image detailAutophagyImage = null!;
    public Image detailConditionStampImage = null!;
    public Text detailMemoText = null!;
    public Node todayButtonGO = null!;

    private readonly CalendarDayPiece[] calendarDayPieces = new CalendarDayPiece[CellCount];
    private readonly CalendarDayPieceParams[] calendarDayPieceParams = new CalendarDayPieceParams[CellCount];
    private DateTime firstDay = DateTime.MinValue;
    private DateTime nextMonth = DateTime.MinValue;
    private DateTime firstPoint = DateTime.MinValue;
    private (int index, string yyyyMM) lastSelected = (0, "");

    // The day the detail region shows: the edit control and the refresh act on it, whichever month is shown.
    private string shownDayKey = "";

    private readonly Opener editing = new();

    // Wheel turns not yet a whole notch (touchpads send fractions).
    private float wheelTurn;

    /// <summary>What one cell is to show.</summary>
    public struct CalendarDayPieceParams
    {
        public bool isToday;
        public string? day;
        public string? fastingDuration;
        public int? borderSpriteIndex;
        public int? stampSpriteIndex;
    }

    /// <summary>The day the detail region shows ("yyyyMMdd"), empty before set-up.</summary>
    public string ShownDayKey => shownDayKey;

    // The record writes that the month and the detail region shown have seen; -1 before set-up.
    private int shownChanges = -1;

    /// <summary>Shown again: a record written, changed or deleted meanwhile (on another tab) shows now; otherwise nothing is read.</summary>
    protected override void OnEnable()
    {
        DialogScenes.Listen(OnSceneUnloaded);
        if (shownChanges >= 0 && shownChanges != FastingInfoManager.Changes)
            RefreshShown();
    }

    protected override void OnDisable() => DialogScenes.StopListening(OnSceneUnloaded);

    protected override void Start() => Setup();

    public void Setup()
    {
        var today = Engine.Clock.LocalNow;
        firstDay = new DateTime(today.Year, today.Month, 1);
        nextMonth = firstDay.AddMonths(1);
        CreateDayPieces();
        SetupDayPieces();
        DayPieceParamToShow();
        UpdateYearMonthText();
        AdjustDayPieceHeight();
        SelectTodayCell();
    }

    public void OnClickDayPiece(int index)
    {
        SE.Play(SE.Type.Push);
        Debug.Log(index + "番目のセルがクリックされた");
        for (var i = 0; i < CellCount; i++)
            calendarDayPieces[i].SetSelected(i == index);
        var key = calendarDayPieces[index].YYYYMMDD;
        lastSelected = (index, key[..6]);
        UpdateDetailRegion(key);
    }

    /// <summary>Moves the shown month by <paramref name="month"/> months; the detail region stays as it is.</summary>
    public void OnChangeMonth(int month)
    {
        SE.Play(SE.Type.Push);
        firstDay = firstDay.AddMonths(month);
        nextMonth = firstDay.AddMonths(1);
        UpdateYearMonthText();
        SetupDayPieces();
        DayPieceParamToShow();
        AdjustDayPieceHeight();
        calendarDayPieces[lastSelected.index].SetSelected(false);
        if (FastingInfoManager.DayText(firstDay)[..6] == lastSelected.yyyyMM)
            calendarDayPieces[lastSelected.index].SetSelected(true);
    }

    /// <summary>Back to this month with today chosen: 今日, and the Home key.</summary>
    public void OnClickToday()
    {
        var today = Engine.Clock.LocalNow;
        var months = ((today.Year - firstDay.Year) * 12) + today.Month - firstDay.Month;
        if (months != 0)
            OnChangeMonth(months);
        calendarDayPieces[lastSelected.index].SetSelected(false);
        SelectTodayCell();
    }

    /// <summary>Opens the record editor on the record the detail region shows; one editor at a time.</summary>
    public void OnClickDetailEditButton() => editing.Press(() =>
    {
        SE.Play(SE.Type.Push);
        if (FastingInfoManager.Get(shownDayKey) is not { } record)
            return;
        FastingRegisterScene.registerType = FastingRegisterScene.RegisterType.Update;
        FastingRegisterScene.startDateTime = record.StartDateTime;
        FastingRegisterScene.finishDateTime = record.FinishDateTime;
        FastingRegisterScene.memo = record.Memo;
        FastingRegisterScene.afterFastingCondition = record.AfterFastingCondition;
        DialogScenes.Open<FastingRegisterScene>();
    });

    /// <summary>Left and Right move a month back and on; Home comes back to today.</summary>
    public bool OnKeyDown(KeyEvent e)
    {
        if (e.Key == Key.Home)
        {
            OnClickToday();
            return true;
        }
        var month = e.Key switch
        {
            Key.Left => -1,
            Key.Right => 1,
            _ => 0,
        };
        if (month != 0)
            OnChangeMonth(month);
        return month != 0;
    }

    /// <summary>Turning the wheel towards the user moves on a month, away from them back, a notch a month.</summary>
    public bool OnWheel(WheelEvent e)
    {
        if (MathF.Sign(e.Delta) != MathF.Sign(wheelTurn))
            wheelTurn = 0;
        wheelTurn += e.Delta;
        while (MathF.Abs(wheelTurn) >= 1)
        {
            var notch = MathF.Sign(wheelTurn);
            wheelTurn -= notch;
            OnChangeMonth(-(int)notch);
        }
        return true;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (DialogScenes.Is<FastingRegisterScene>(scene))
            RefreshShown();
    }

    // The detail region, then the month shown, read again.
    private void RefreshShown()
    {
        UpdateDetailRegion(shownDayKey);
        SetupDayPieces();
        DayPieceParamToShow();
    }
}
