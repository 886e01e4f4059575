using Portena.App.Clock;
using static Portena.App.Core.AppLook;
using static Portena.App.Timer.TimerTabLook;

namespace Portena.App.Timer;

/// <summary>
/// The timer tab's tree, a stack of rows from the top: the title with the stage header, the dial,
/// the elapsed time, the duration setting, the status area (time left, start and planned end) and
/// the buttons. A row takes its height and the space below it; the stack places it.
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
        Stack(content, StackAxis.Vertical).Padding = new Insets(Margin, TitleTop, Margin, 0);
        BuildHeader(content, director);
        var dialArea = Row(content, "Dial", new Vector2(ClockLook.Size), SpaceBelowDial);
        director.fastingClockGO = FastingClockLayout.Build(dialArea);
        dialArea.AddComponent<FocusStop>().Round = true; // read when the focus lands on it
        var dial = dialArea.Accessible();
        dial.Role = AccessibleRole.ProgressBar;
        dial.AccessibleNameOf = () => TimerTabDirector.DialSentence(Core.StateManager.ReadFast());
        dial.Value = () => TimerTabDirector.DialValue(Core.StateManager.ReadFast());
        BuildElapsedTime(content, director);
        BuildDurationSetting(content, director);
        BuildStatusArea(content, director);
        BuildButtons(content, director);
        return director;
    }

    // The tab's title on the left, the stage on the right: exactly one of the four chips shows.
    private static void BuildHeader(Node content, TimerTabDirector director)
    {
        var header = FullWidthRow(content, "Header", TitleHeight, SpaceBelowTitle);
        Place(header, "Title", TopLeft, TopLeft, Vector2.Zero, new Vector2(200, TitleHeight)).AddLabel(Title, TitleSize, 700, DarkText, TextAlign.Left);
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
        Place(node, "Text", Center, Center, new Vector2(5, 0), new Vector2(width - 20, height)).AddLabel(content, 13, 700, ink);
        return node;
    }

    private static void BuildElapsedTime(Node content, TimerTabDirector director)
    {
        Row(content, "ElapsedTimeCaption", new Vector2(200, ElapsedCaptionHeight)).AddLabel(ElapsedCaption, 13, 700, MutedText);
        var elapsed = Row(content, "ElapsedTimeText", new Vector2(ContentWidth, ElapsedHeight), SpaceBelowElapsed);
        director.fastingElapsedTimeText = Digits(elapsed, TimerTabDirector.ZeroTime, 52, StrongText);
    }

    // Shown by default: nothing shows it when the tab loads with a fast running. Its row keeps
    // the room while it is hidden, so the buttons stay where the thumb expects them.
    private static void BuildStatusArea(Node content, TimerTabDirector director)
    {
        var row = Row(content, "FastingStatusRow", new Vector2(ContentWidth, TimeLeftHeight + SpaceBelowTimeLeft + CardHeight), SpaceBelowStatus);
        var area = row.AddChild("FastingStatusArea").Stretch();
        Stack(area, StackAxis.Vertical);
        director.fastingStatusAreaGO = area;
        director.statusAreaCanvasGroup = area.AddComponent<CanvasGroup>();

        // "残り 07:30:00": the caption chip and the time centred together.
        const float chipWidth = 46;
        const float timeWidth = 100;
        var timeLeft = Row(area, "TimeLeft", new Vector2(chipWidth + 8 + timeWidth, TimeLeftHeight), SpaceBelowTimeLeft);
        Stack(timeLeft, StackAxis.Horizontal).Spacing = 8;
        var chip = Place(timeLeft, "TimeLeftCaption", TopLeft, TopLeft, new Vector2(0, 1), new Vector2(chipWidth, 24));
        Pill(chip, ChipColor, 24);
        director.fastingTimeLeftCaptionText = Place(chip, "Text", TopLeft, TopLeft, Vector2.Zero, new Vector2(chipWidth, 24)).AddLabel(TimerTabDirector.TimeLeftCaption, 12, 700, DarkText);
        director.fastingTimeLeftCaptionText.Node.Accessible().AnnouncesChanges = true; // 残り turning to 超過 is worth saying
        // Wider than its share of the row: a long time left runs on to the right, never cut.
        var time = Place(timeLeft, "TimeLeftText", TopLeft, TopLeft, Vector2.Zero, new Vector2(timeWidth + 20, TimeLeftHeight));
        // Filled by the first tick; until then a placeholder, never a misleading zero.
        director.fastingTimeLeftText = Digits(time, TimeLeftPlaceholder, 20, DarkText, TextAlign.Left);

        var card = Row(area, "Card", new Vector2(ContentWidth, CardHeight));
        Stack(card, StackAxis.Horizontal);
        var face = card.AddComponent<Image>();
        face.Color = CardColor;
        face.CornerRadius = 18;
        face.ShadowRadius = 10;
        face.RaycastTarget = false;
        var dividerNode = Place(card, "Divider", Center, Center, Vector2.Zero, new Vector2(1, 40));
        dividerNode.AddComponent<LayoutElement>().IgnoreLayout = true;
        var divider = dividerNode.AddComponent<Image>();
        divider.Color = Hairline;
        divider.RaycastTarget = false;

        var start = CardColumn(card, "StartDateTime", StartCaption, out director.fastingStartDateTimeText);
        Tappable(start, director.OnClickFastingStartDateTimeEditButton);
        // "開始 ✎": the caption makes room for the pencil that says the start can be corrected.
        start.Child("Caption").Position += new Vector2(-8, 0);
        Icon(start, "EditIcon", EditPicture, TopCenter, new Vector2(14, 23), 13, Accent).Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        CardColumn(card, "FinishDateTime", FinishCaption, out director.fastingFinishDateTimeText);
    }

    // One half of the card: a caption over a day-and-time value such as 明日,00:30.
    private static Node CardColumn(Node card, string name, string caption, out Text value)
    {
        var half = ContentWidth / 2;
        var node = Place(card, name, TopLeft, TopLeft, Vector2.Zero, new Vector2(half, CardHeight));
        Stack(node, StackAxis.Vertical).Padding = new Insets(0, 15, 0, 0);
        Row(node, "Caption", new Vector2(half - 20, 16), 4).AddLabel(caption, 12, 700, MutedText);
        value = Digits(Row(node, "Text", new Vector2(half - 20, 28)), "", 20, StrongText);
        return node;
    }

    // "目標 16 時間 ✎": always shown; the whole pill opens the duration choice.
    private static void BuildDurationSetting(Node content, TimerTabDirector director)
    {
        const float width = 176;
        var pill = Row(content, "FastingDurationSetting", new Vector2(width, DurationHeight), SpaceBelowDuration);
        var face = pill.AddComponent<Image>();
        face.Color = CardColor;
        face.CornerRadius = DurationHeight / 2;
        face.BorderColor = SecondaryBorder;
        face.BorderWidth = 1;
        pill.AddComponent<Button>().Click += director.OnClickFastingDurationSettingEditButton;
        Place(pill, "Caption", CenterLeft, CenterLeft, new Vector2(20, 0), new Vector2(40, 20)).AddLabel(DurationCaption, 13, 700, MutedText, TextAlign.Left);
        var value = Place(pill, "Text", CenterLeft, CenterRight, new Vector2(96, -1), new Vector2(40, 28));
        director.fastingDurationSettingText = Digits(value, "", 22, StrongText, TextAlign.Right);
        Place(pill, "Unit", CenterLeft, CenterLeft, new Vector2(100, 1), new Vector2(40, 20)).AddLabel(DurationUnit, 13, 700, DarkText, TextAlign.Left);
        Icon(pill, "EditIcon", EditPicture, CenterRight, new Vector2(-24, 0), 16, MutedText);
    }

    // The start button alone while no fast runs; reset and finish side by side while one does.
    private static void BuildButtons(Node content, TimerTabDirector director)
    {
        var row = Row(content, "Buttons", new Vector2(ContentWidth, ButtonHeight));
        Stack(row, StackAxis.Horizontal).Spacing = ButtonGap;
        director.startButtonGO = PillButton(row, "StartButton", TopLeft, TopLeft, Vector2.Zero, ContentWidth, StartButtonText, StartPicture, Accent, Color.White, director.OnClickFastingStartButton);
        director.startButtonImage = director.startButtonGO.Get<Image>();
        // Over the other two, not before them: at a start it fades out where they fade in.
        director.startButtonGO.AddComponent<LayoutElement>().IgnoreLayout = true;
        director.resetButtonGO = PillButton(row, "ResetButton", TopLeft, TopLeft, Vector2.Zero, ResetButtonWidth, ResetButtonText, ResetPicture, CardColor, DarkText, director.OnClickFastingResetButton);
        var resetFace = director.resetButtonGO.Get<Image>();
        resetFace.BorderColor = SecondaryBorder;
        resetFace.BorderWidth = 1;
        var finishWidth = ContentWidth - ResetButtonWidth - ButtonGap;
        director.finishButtonGO = PillButton(row, "FinishButton", TopLeft, TopLeft, Vector2.Zero, finishWidth, FinishButtonText, FinishPicture, Accent, Color.White, director.OnClickFastingFinishButton);
    }
}
