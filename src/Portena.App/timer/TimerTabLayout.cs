using Portena.App.Clock;
using static Portena.App.Timer.TimerTabLook;

namespace Portena.App.Timer;

/// <summary>
/// The timer tab's tree, top to bottom: the title with the stage header, the dial, the elapsed
/// time, the duration setting, the status area (time left, start and planned end) and the buttons.
/// </summary>
public static partial class TimerTabLayout
{
    /// <summary>
    /// Builds the tab into <paramref name="content"/>. The controller goes on the content's parent,
    /// which stays active while another tab is shown, so its once-a-second task keeps running.
    /// </summary>
    public static TimerTabDirector Build(Node content)
    {
        var director = (content.Parent ?? content).AddComponent<TimerTabDirector>();
        BuildHeader(content, director);
        var dialArea = Place(content, "Dial", TopCenter, TopCenter, new Vector2(0, DialTop), new Vector2(ClockLook.Size));
        director.fastingClockGO = FastingClockLayout.Build(dialArea);
        BuildElapsedTime(content, director);
        BuildDurationSetting(content, director);
        BuildStatusArea(content, director);
        BuildButtons(content, director);
        return director;
    }

    // The tab's title on the left, the stage on the right: exactly one of the four chips shows.
    private static void BuildHeader(Node content, TimerTabDirector director)
    {
        Label(Place(content, "Title", TopLeft, TopLeft, new Vector2(Margin, TitleTop), new Vector2(200, TitleHeight)), Title, 28, 700, DarkText, TextAlign.Left);
        var header = Place(content, "Header", TopRight, TopRight, new Vector2(-Margin, TitleTop), new Vector2(200, TitleHeight));
        director.normalStateTextGO = StageChip(header, "NormalStateText", NormalStateText, 104, ChipColor, DarkText);
        director.fatFireStateTextGO = StageChip(header, "FatFireStateText", FatFireStateText, 130, SoftAccent, Accent);
        director.autophagyStateTextGO = StageChip(header, "AutophagyStateText", AutophagyStateText, 166, SoftAutophagy, AutophagyColor);
        director.over24HoursStateTextGO = StageChip(header, "Over24HoursStateText", Over24HoursStateText, 112, StrongText, Color.White);
    }

    private static Node StageChip(Node header, string name, string content, float width, Color face, Color ink)
    {
        const float height = 30;
        var node = Place(header, name, CenterRight, CenterRight, Vector2.Zero, new Vector2(width, height));
        Pill(node, face, height);
        var dot = Place(node, "Dot", CenterLeft, Center, new Vector2(15, 0), new Vector2(6)).AddComponent<Image>();
        dot.Shape = ImageShape.Ellipse;
        dot.Color = ink;
        dot.RaycastTarget = false;
        Label(Place(node, "Text", Center, Center, new Vector2(5, 0), new Vector2(width - 20, height)), content, 13, 700, ink);
        return node;
    }

    private static void BuildElapsedTime(Node content, TimerTabDirector director)
    {
        Label(Place(content, "ElapsedTimeCaption", TopCenter, TopCenter, new Vector2(0, ElapsedCaptionTop), new Vector2(200, 18)), ElapsedCaption, 13, 700, MutedText);
        var elapsed = Place(content, "ElapsedTimeText", TopCenter, TopCenter, new Vector2(0, ElapsedTop), new Vector2(ContentWidth, ElapsedHeight));
        director.fastingElapsedTimeText = Digits(elapsed, TimerTabDirector.ZeroTime, 52, StrongText);
    }

    // Shown by default: nothing shows it when the tab loads with a fast running.
    private static void BuildStatusArea(Node content, TimerTabDirector director)
    {
        var area = Place(content, "FastingStatusArea", TopCenter, TopCenter, new Vector2(0, StatusAreaTop), new Vector2(ContentWidth, CardTop + CardHeight));
        director.fastingStatusAreaGO = area;
        director.statusAreaCanvasGroup = area.AddComponent<CanvasGroup>();

        // "残り 07:30:00": the caption chip and the time centred together.
        const float chipWidth = 46;
        const float timeWidth = 100;
        const float gap = 8;
        var left = -(chipWidth + gap + timeWidth) / 2;
        var chip = Place(area, "TimeLeftCaption", TopCenter, TopLeft, new Vector2(left, 1), new Vector2(chipWidth, 24));
        Pill(chip, ChipColor, 24);
        director.fastingTimeLeftCaptionText = Label(Place(chip, "Text", TopLeft, TopLeft, Vector2.Zero, new Vector2(chipWidth, 24)), TimerTabDirector.TimeLeftCaption, 12, 700, DarkText);
        var time = Place(area, "TimeLeftText", TopCenter, TopLeft, new Vector2(left + chipWidth + gap, 0), new Vector2(timeWidth + 20, TimeLeftHeight));
        // Filled by the first tick; until then a placeholder, never a misleading zero.
        director.fastingTimeLeftText = Digits(time, TimeLeftPlaceholder, 20, DarkText, TextAlign.Left);

        var card = Place(area, "Card", TopCenter, TopCenter, new Vector2(0, CardTop), new Vector2(ContentWidth, CardHeight));
        var face = card.AddComponent<Image>();
        face.Color = CardColor;
        face.CornerRadius = 18;
        face.ShadowRadius = 10;
        face.RaycastTarget = false;
        var divider = Place(card, "Divider", Center, Center, Vector2.Zero, new Vector2(1, 40)).AddComponent<Image>();
        divider.Color = HairlineColor;
        divider.RaycastTarget = false;

        var start = CardColumn(card, "StartDateTime", 0, StartCaption, out director.fastingStartDateTimeText);
        Tappable(start, director.OnClickFastingStartDateTimeEditButton);
        // "開始 ✎": the caption makes room for the pencil that says the start can be corrected.
        start.Child("Caption").Position += new Vector2(-8, 0);
        Icon(start, "EditIcon", EditPicture, TopCenter, new Vector2(14, 23), 13, Accent);
        CardColumn(card, "FinishDateTime", 1, FinishCaption, out director.fastingFinishDateTimeText);
    }

    // One half of the card: a caption over a day-and-time value such as 明日,00:30.
    private static Node CardColumn(Node card, string name, int index, string caption, out Text value)
    {
        var half = ContentWidth / 2;
        var node = Place(card, name, TopLeft, TopLeft, new Vector2(index * half, 0), new Vector2(half, CardHeight));
        Label(Place(node, "Caption", TopCenter, TopCenter, new Vector2(0, 15), new Vector2(half - 20, 16)), caption, 12, 700, MutedText);
        value = Digits(Place(node, "Text", TopCenter, TopCenter, new Vector2(0, 35), new Vector2(half - 20, 28)), "", 20, StrongText);
        return node;
    }

    // "目標 16 時間 ✎": always shown; the whole pill opens the duration choice.
    private static void BuildDurationSetting(Node content, TimerTabDirector director)
    {
        const float width = 176;
        var pill = Place(content, "FastingDurationSetting", TopCenter, TopCenter, new Vector2(0, DurationTop), new Vector2(width, DurationHeight));
        var face = pill.AddComponent<Image>();
        face.Color = CardColor;
        face.CornerRadius = DurationHeight / 2;
        face.BorderColor = SecondaryBorder;
        face.BorderWidth = 1;
        pill.AddComponent<Button>().Click += director.OnClickFastingDurationSettingEditButton;
        Label(Place(pill, "Caption", CenterLeft, CenterLeft, new Vector2(20, 0), new Vector2(40, 20)), DurationCaption, 13, 700, MutedText, TextAlign.Left);
        var value = Place(pill, "Text", CenterLeft, CenterRight, new Vector2(96, -1), new Vector2(40, 28));
        director.fastingDurationSettingText = Digits(value, "", 22, StrongText, TextAlign.Right);
        Label(Place(pill, "Unit", CenterLeft, CenterLeft, new Vector2(100, 1), new Vector2(40, 20)), DurationUnit, 13, 700, DarkText, TextAlign.Left);
        Icon(pill, "EditIcon", EditPicture, CenterRight, new Vector2(-24, 0), 16, MutedText);
    }

    // The start button alone while no fast runs; reset and finish side by side while one does.
    private static void BuildButtons(Node content, TimerTabDirector director)
    {
        var row = Place(content, "Buttons", TopCenter, TopCenter, new Vector2(0, ButtonsTop), new Vector2(ContentWidth, ButtonHeight));
        director.startButtonGO = PillButton(row, "StartButton", TopLeft, TopLeft, Vector2.Zero, ContentWidth, StartButtonText, StartPicture, Accent, Color.White, director.OnClickFastingStartButton);
        director.startButtonImage = director.startButtonGO.Get<Image>();
        director.resetButtonGO = PillButton(row, "ResetButton", TopLeft, TopLeft, Vector2.Zero, ResetButtonWidth, ResetButtonText, ResetPicture, CardColor, DarkText, director.OnClickFastingResetButton);
        var resetFace = director.resetButtonGO.Get<Image>();
        resetFace.BorderColor = SecondaryBorder;
        resetFace.BorderWidth = 1;
        var finishWidth = ContentWidth - ResetButtonWidth - ButtonGap;
        director.finishButtonGO = PillButton(row, "FinishButton", TopRight, TopRight, Vector2.Zero, finishWidth, FinishButtonText, FinishPicture, Accent, Color.White, director.OnClickFastingFinishButton);
    }
}
