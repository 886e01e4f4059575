/*
 * Builds the node tree of the time dialog for one request and collects the parts that change in a
 * TimePickerView. Build lays the shared frame, then the header's two fields and the dial, and
 * calls the picker's Setup last. The numbers are placed with the same DialGeometry that TimePicker
 * uses to read touches and to place the knob, so what is drawn and what is picked agree. Hours and
 * minutes are separate faces on one dial, and TimePicker shows one at a time.
 */
using System.Globalization;
using System.Numerics;
using Portena.Engine;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using static Portena.Platform.Pickers.PickerLook;

namespace Portena.Platform.Pickers;

/// <summary>
/// The time dialog's tree: a coloured header with the hour and the minute as two tappable
/// fields, a 24-hour dial (hand, knob, the hour and the minute faces) and the two actions.
/// </summary>
internal static class TimePickerLayout
{
    private const float DialTop = HeaderHeight + 20;
    /// <summary>
    /// 136 + 256 + 12 + 60 = 464: the dial's full diameter, a gap and the actions.
    /// </summary>
    private const float CardHeight = DialTop + (2 * DialGeometry.Radius) + 12 + ActionsHeight;
    private const float FieldWidth = 100;
    private const float FieldHeight = 68;
    private const float ColonWidth = 24;

    public static void Build(Scene scene, DesktopDateTimeDialogs owner, TimeAsk ask)
    {
        var view = new TimePickerView();
        var (picker, card) = Frame<TimePicker>(scene, CardHeight, view);
        BuildHeader(card, view);
        BuildDial(card, view);
        // Setup ends in a repaint that touches the fields, the hand, the knob and the number
        // labels, so all of them must be in the view by now.
        picker.Setup(owner, ask, view);
    }

    private static void BuildHeader(Node card, TimePickerView view)
    {
        var header = Header(card);
        TopLeft(header, "Caption", 24, 16, 200, 20).AddLabel("時刻を選択", 12, 400, OnTheme.WithAlpha(0.75f), TextAlign.Left);
        // Centres field, colon and field as one group: (336 - 200 - 24) / 2 = 56, which puts the
        // colon at 156 and the minutes at 180.
        var left = (CardWidth - (2 * FieldWidth) - ColonWidth) / 2;
        (view.HourButton, view.HourField, view.HourText) = Field(header, "HourButton", left);
        var colon = TopLeft(header, "Colon", left + FieldWidth, 38, ColonWidth, FieldHeight - 4);
        colon.AddLabel(":", 44, 700, OnTheme.WithAlpha(0.85f));
        (view.MinuteButton, view.MinuteField, view.MinuteText) = Field(header, "MinuteButton", left + FieldWidth + ColonWidth);
    }

    private static (Button, Image, Text) Field(Node header, string name, float x)
    {
        var node = TopLeft(header, name, x, 38, FieldWidth, FieldHeight);
        var field = node.AddComponent<Image>();
        field.CornerRadius = 14;
        var text = node.AddChild("Text").Stretch().AddLabel("", 48, 700, OnTheme);
        // Digits of equal width keep the number from shifting as it changes.
        text.TabularDigits = true;
        return (node.AddComponent<Button>(), field, text);
    }

    private static void BuildDial(Node card, TimePickerView view)
    {
        var size = 2 * DialGeometry.Radius;
        var dial = TopLeft(card, "Dial", (CardWidth - size) / 2, DialTop, size, size);
        var face = dial.AddComponent<Image>();
        face.Shape = ImageShape.Ellipse;
        face.Color = Face;
        view.Dial = dial.AddComponent<TimeDial>();

        // The length is only a start: TimePicker resizes the hand to the ring of the current
        // value.
        var hand = Centred(dial, "Hand", new Vector2(2, DialGeometry.OuterRing));
        // The pivot at the bottom middle lies on the dial's centre, so the hand points straight up
        // at rotation 0 and swings about the centre.
        hand.Pivot = new Vector2(0.5f, 1);
        view.Hand = hand;
        // With its centre on the outer ring the knob reaches 104 + 20 = 124, still inside the
        // face's radius of 128.
        view.Knob = Centred(dial, "Knob", new Vector2(40, 40));
        Round(view.Knob, Theme);
        // A child of the knob, so it moves along; TimePicker shows it for minutes that have no
        // number, such as 37.
        view.KnobDot = Centred(view.Knob, "Dot", new Vector2(6, 6));
        Round(view.KnobDot, OnTheme);
        Round(Centred(dial, "Centre", new Vector2(8, 8)), Theme);
        var handImage = hand.AddComponent<Image>();
        handImage.Color = Theme;
        // Presses must reach the TimeDial on the face below, so the hand takes none; Round does
        // the same for the knob, its dot and the centre.
        handImage.RaycastTarget = false;

        // A face of zero size at the centre lets PointAt's offsets serve directly as positions.
        // Added after the hand and knob, its numbers lie over them, where the chosen one turns
        // white.
        var hours = Centred(dial, "Hours", Vector2.Zero);
        for (var h = 0; h < 24; h++)
        {
            var text = h == 0 ? "00" : h.ToString(CultureInfo.InvariantCulture);
            // Hour 15 gives 90° on the inner ring, so (68, 0); hour 3 has the same angle on the
            // outer ring, so (104, 0).
            var at = DialGeometry.PointAt(DialGeometry.HourAngle(h), DialGeometry.HourRing(h));
            view.HourLabels[h] = Number(hours, "H" + h, text, at, DialGeometry.IsInner(h) ? 13 : 16);
        }
        var minutes = Centred(dial, "Minutes", Vector2.Zero);
        for (var i = 0; i < 12; i++)
        {
            var at = DialGeometry.PointAt(DialGeometry.MinuteAngle(i * 5), DialGeometry.OuterRing);
            view.MinuteLabels[i] = Number(minutes, "M" + (i * 5), (i * 5).ToString("00", CultureInfo.InvariantCulture), at, 16);
        }
        view.HourFace = hours;
        view.MinuteFace = minutes;
    }

    private static Text Number(Node face, string name, string content, Vector2 at, float size)
    {
        // The rings are 104 - 68 = 36 apart, so the 36 high boxes of 12 and 00 meet without
        // overlapping.
        var node = face.AddChild(name).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(36, 36));
        var text = node.AddLabel(content, size, 400, Ink);
        text.TabularDigits = true;
        return text;
    }

    private static Node Centred(Node parent, string name, Vector2 size) =>
        parent.AddChild(name).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);

    private static void Round(Node node, Color color)
    {
        var image = node.AddComponent<Image>();
        image.Shape = ImageShape.Ellipse;
        image.Color = color;
        image.RaycastTarget = false;
    }
}

/// <summary>The parts of the time dialog that change.</summary>
internal sealed class TimePickerView : PickerView
{
    /// <summary>
    /// Like the parts below, null until the layout assigns it, which happens before Setup.
    /// </summary>
    public Button HourButton { get; set; } = null!;

    public Button MinuteButton { get; set; } = null!;

    public Image HourField { get; set; } = null!;

    public Image MinuteField { get; set; } = null!;

    public Text HourText { get; set; } = null!;

    public Text MinuteText { get; set; } = null!;

    public TimeDial Dial { get; set; } = null!;

    public Node Hand { get; set; } = null!;

    public Node Knob { get; set; } = null!;

    public Node KnobDot { get; set; } = null!;

    public Node HourFace { get; set; } = null!;

    public Node MinuteFace { get; set; } = null!;

    /// <summary>
    /// Indexed by the hour itself, 0 to 23; TimePicker compares the index with the chosen hour.
    /// </summary>
    public Text[] HourLabels { get; } = new Text[24];

    /// <summary>
    /// Index i stands for minute i * 5, so index 7 is 35.
    /// </summary>
    public Text[] MinuteLabels { get; } = new Text[12];
}
