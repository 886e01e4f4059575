/*
 * Runs the time dialog's state: an hour, a minute and a flag for which of the two has the focus.
 * Setup stores the request and the view's parts and connects their events; after that, buttons,
 * dial touches and keys change the state, and Refresh redraws the whole view from it. The view is
 * only written to, never read back for the time. OK and Cancel both end in the owner's Answer,
 * with the same request and a different callback.
 */
using System.Globalization;
using System.Numerics;
using Portena.Engine;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using static Portena.Platform.Dialogs.PickerLook;

namespace Portena.Platform.Dialogs;

/// <summary>
/// The 24-hour time dialog. The dial sets the focused field (hours first; releasing on an hour
/// moves on to the minutes); Up/Down step the focused value, Left/Right or Tab switch fields,
/// Enter is OK and Esc cancels.
/// </summary>
internal sealed class TimePicker : Component, IKeyHandler
{
    private DesktopDateTimeDialogs owner = null!;
    private TimeAsk ask = null!;
    private TimePickerView view = null!;

    public int Hour { get; private set; }

    public int Minute { get; private set; }

    /// <summary>Whether the dial and the arrow keys set the minutes (else the hours).</summary>
    public bool MinuteMode { get; private set; }

    /// <summary>
    /// Has to run before any key or click is handled, as the three fields are null until then. Call
    /// it once for a view: each call adds the handlers again. MinuteMode is still false here, so
    /// the dialog starts on the hours.
    /// </summary>
    public void Setup(DesktopDateTimeDialogs dialogs, TimeAsk request, TimePickerView parts)
    {
        owner = dialogs;
        ask = request;
        view = parts;
        Hour = request.Hour;
        Minute = request.Minute;
        view.HourButton.Click += () => SetMinuteMode(false);
        view.MinuteButton.Click += () => SetMinuteMode(true);
        view.Dial.Touched += OnDialTouched;
        view.OkButton.Click += OnClickOk;
        view.CancelButton.Click += OnClickCancel;
        Refresh();
    }

    public void OnClickOk()
    {
        // Copied to locals so that the callback gets the time as it was at OK; a lambda reading
        // the properties would see their values at the moment it runs.
        var (hour, minute, onPicked) = (Hour, Minute, ask.OnPicked);
        owner.Answer(ask, () => onPicked(hour, minute));
    }

    public void OnClickCancel() => owner.Answer(ask, ask.OnCancelled);

    /// <summary>
    /// Returns true for the keys it acts on and false for others, which change nothing here.
    /// </summary>
    public bool OnKeyDown(KeyEvent e)
    {
        switch (e.Key)
        {
            case Key.Enter:
                OnClickOk();
                return true;
            case Key.Escape:
                OnClickCancel();
                return true;
            case Key.Up:
                Step(1);
                return true;
            case Key.Down:
                Step(-1);
                return true;
            case Key.PageUp:
                // A page step is five minutes, the distance between two minute labels, but a
                // single hour.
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

    /// <summary>
    /// Wraps round at both ends without touching the other field. C#'s remainder keeps the sign,
    /// hence the added 60 or 24: minute 2 less 5 gives -3, then 57, and 58 plus 5 gives 3. Hour 0
    /// less 1 becomes 23.
    /// </summary>
    private void Step(int by)
    {
        if (MinuteMode)
            Minute = (((Minute + by) % 60) + 60) % 60;
        else
            Hour = (((Hour + by) % 24) + 24) % 24;
        Refresh();
    }

    private void OnDialTouched(Vector2 fromCentre, bool released)
    {
        // On the minutes a release needs no step of its own: the minute follows each touch and the
        // focus stays.
        if (MinuteMode)
        {
            Minute = DialGeometry.MinuteAt(fromCentre);
            Refresh();
            return;
        }
        // The hour follows the finger during a drag; only the release changes the face, so the
        // numbers don't switch under a finger still down.
        Hour = DialGeometry.HourAt(fromCentre);
        if (released)
            MinuteMode = true; // a phone's dial moves on to the minutes once the hour is let go
        Refresh();
    }

    private void SetMinuteMode(bool on)
    {
        MinuteMode = on;
        Refresh();
    }

    /// <summary>
    /// Every change of Hour, Minute or MinuteMode must be followed by this call, as nothing else
    /// updates the texts, faces, hand and labels.
    /// </summary>
    private void Refresh()
    {
        view.HourText.Content = Hour.ToString("00", CultureInfo.InvariantCulture);
        view.MinuteText.Content = Minute.ToString("00", CultureInfo.InvariantCulture);
        PaintField(view.HourField, view.HourText, !MinuteMode);
        PaintField(view.MinuteField, view.MinuteText, MinuteMode);
        view.HourFace.SetActive(!MinuteMode);
        view.MinuteFace.SetActive(MinuteMode);

        // Taken from the stored value, not from the touch, so the hand looks the same whether the
        // dial or a key set it. Hours choose their ring by value; minutes use the outer one.
        var angle = MinuteMode ? DialGeometry.MinuteAngle(Minute) : DialGeometry.HourAngle(Hour);
        var ring = MinuteMode ? DialGeometry.OuterRing : DialGeometry.HourRing(Hour);
        view.Hand.Size = new Vector2(2, ring);
        view.Hand.Rotation = -angle; // the engine turns counter-clockwise for positive angles
        view.Knob.Position = DialGeometry.PointAt(angle, ring);
        // The dot marks a minute that has no label: shown at 37 (37 % 5 is 2), hidden at 35.
        view.KnobDot.SetActive(MinuteMode && Minute % 5 != 0);
        // A label's index is its value: the hour itself here, a fifth of the minute below. Minute
        // 35 lights label 7, and 37 lights none, so both arrays must stay in ascending order from
        // 0.
        for (var h = 0; h < view.HourLabels.Length; h++)
            PaintNumber(view.HourLabels[h], h == Hour);
        for (var i = 0; i < view.MinuteLabels.Length; i++)
            PaintNumber(view.MinuteLabels[i], i * 5 == Minute);
    }

    private static void PaintField(Image field, Text text, bool focused)
    {
        field.Color = focused ? OnTheme.WithAlpha(0.22f) : Color.Clear;
        text.Color = OnTheme.WithAlpha(focused ? 1 : 0.6f);
    }

    private static void PaintNumber(Text label, bool chosen)
    {
        label.Color = chosen ? OnTheme : Ink;
        label.Weight = chosen ? 700 : 400;
    }
}
