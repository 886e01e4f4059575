using System.Globalization;
using System.Numerics;
using Portena.Engine;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using static Portena.Platform.Pickers.PickerLook;

namespace Portena.Platform.Pickers;

/// <summary>
/// The 24-hour time dialog. The dial sets the focused field (hours first; releasing on an hour
/// moves on to the minutes); Up/Down step the focused value, Left/Right or Tab switch fields,
/// Enter is OK and Esc cancels. Hours and minutes the asker would refuse are drawn disabled: the
/// dial stops at the nearest allowed one and a step towards them does not move.
/// </summary>
internal sealed class TimePicker : PickerDialog<TimeAsk, TimePickerView>
{
    public int Hour { get; private set; }

    public int Minute { get; private set; }

    /// <summary>Whether the dial and the arrow keys set the minutes (else the hours).</summary>
    public bool MinuteMode { get; private set; }

    protected override void OnSetup()
    {
        Hour = Ask.Hour;
        Minute = Ask.Minute;
        View.HourButton.Click += () => SetMinuteMode(false);
        View.MinuteButton.Click += () => SetMinuteMode(true);
        View.Dial.Touched += OnDialTouched;
        View.HourButton.TakesEnter = View.MinuteButton.TakesEnter = false; // Enter stays OK
        Engine.Input.Keyboard.Changed += OnFocusChanged;
        Engine.Input.Keyboard.Follow(View.HourButton);
        Refresh();
    }

    protected override void OnDestroy() => Engine.Input.Keyboard.Changed -= OnFocusChanged;

    // The focused field is the one the keyboard is on.
    private void OnFocusChanged(Component? focused)
    {
        if (focused == View.HourButton || focused == View.MinuteButton)
            SetMinuteMode(focused == View.MinuteButton);
    }

    public override void OnClickOk()
    {
        var (hour, minute, onPicked) = (Hour, Minute, Ask.OnPicked);
        Answer(() => onPicked(hour, minute));
    }

    protected override bool OnPickerKey(KeyEvent e)
    {
        switch (e.Key)
        {
            case Key.Up:
                Step(1);
                return true;
            case Key.Down:
                Step(-1);
                return true;
            case Key.PageUp:
                Step(MinuteMode ? 5 : 1);
                return true;
            case Key.PageDown:
                Step(MinuteMode ? -5 : -1);
                return true;
            case Key.Left:
                SetMinuteMode(false);
                return true;
            case Key.Right:
                SetMinuteMode(true);
                return true;
            case Key.Tab:
                SetMinuteMode(!MinuteMode);
                return true;
            default:
                return false;
        }
    }

    private void Step(int by)
    {
        var (hour, minute) = MinuteMode ? (Hour, (((Minute + by) % 60) + 60) % 60) : ((((Hour + by) % 24) + 24) % 24, Minute);
        if (Ask.Minutes.HasHour(hour))
            Set(hour, Ask.Minutes.Contains(hour, minute) || !MinuteMode ? minute : Minute);
        Refresh();
    }

    /// <summary>The time, moved to the nearest allowed one.</summary>
    private void Set(int hour, int minute) => (Hour, Minute) = Ask.Minutes.Clamp(hour, minute);

    private void OnDialTouched(Vector2 fromCentre, bool released)
    {
        if (MinuteMode)
        {
            Set(Hour, DialGeometry.MinuteAt(fromCentre));
            Refresh();
            return;
        }
        Set(DialGeometry.HourAt(fromCentre), Minute);
        if (released)
            MinuteMode = true; // letting go of an hour moves on to the minutes
        Refresh();
    }

    private void SetMinuteMode(bool on)
    {
        MinuteMode = on;
        var field = on ? View.MinuteButton : View.HourButton;
        var focus = Engine.Input.Keyboard.Focused;
        if (focus != field && (focus == View.HourButton || focus == View.MinuteButton))
            Engine.Input.Keyboard.Follow(field);
        Refresh();
    }

    private void Refresh()
    {
        View.HourText.Content = Hour.ToString("00", CultureInfo.InvariantCulture);
        View.MinuteText.Content = Minute.ToString("00", CultureInfo.InvariantCulture);
        PaintField(View.HourField, View.HourText, !MinuteMode);
        PaintField(View.MinuteField, View.MinuteText, MinuteMode);
        View.HourFace.SetActive(!MinuteMode);
        View.MinuteFace.SetActive(MinuteMode);

        var angle = MinuteMode ? DialGeometry.MinuteAngle(Minute) : DialGeometry.HourAngle(Hour);
        var ring = MinuteMode ? DialGeometry.OuterRing : DialGeometry.HourRing(Hour);
        View.Hand.Size = new Vector2(2, ring);
        View.Hand.Rotation = -angle; // the engine turns counter-clockwise for positive angles
        View.Knob.Position = DialGeometry.PointAt(angle, ring);
        View.KnobDot.SetActive(MinuteMode && Minute % 5 != 0);
        for (var h = 0; h < View.HourLabels.Length; h++)
            PaintNumber(View.HourLabels[h], h == Hour, Ask.Minutes.HasHour(h));
        for (var i = 0; i < View.MinuteLabels.Length; i++)
            PaintNumber(View.MinuteLabels[i], i * 5 == Minute, Ask.Minutes.Contains(Hour, i * 5));
    }

    private static void PaintField(Image field, Text text, bool focused)
    {
        field.Color = focused ? OnTheme.WithAlpha(0.22f) : Color.Clear;
        text.Color = OnTheme.WithAlpha(focused ? 1 : 0.6f);
    }

    private static void PaintNumber(Text label, bool chosen, bool allowed)
    {
        label.Color = chosen ? OnTheme : allowed ? Ink : Ink.WithAlpha(DisabledAlpha);
        label.Weight = chosen ? 700 : 400;
    }
}
