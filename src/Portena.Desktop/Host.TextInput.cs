using Portena.Engine.Nodes;
using SDL;

namespace Portena.Desktop;

/// <summary>Opens the input method while a text field has the focus, placed at its caret.</summary>
internal sealed partial class Host
{
    // The caret's box for the input method's window, in logical units.
    private const float CaretWidth = 2;
    private const float CaretHeight = 28;

    private bool textInputOn;
    private SDL_Rect? caretArea;

    private void OnTextInputWanted(bool wanted)
    {
        if (wanted == textInputOn)
            return;
        textInputOn = wanted;
        caretArea = null;
        if (wanted)
            window.StartTextInput(CaretArea());
        else
            window.StopTextInput();
    }

    private void UpdateTextInputArea()
    {
        if (!textInputOn || CaretArea() is not { } area || area.Equals(caretArea))
            return;
        caretArea = area;
        window.SetTextInputArea(area);
    }

    private SDL_Rect? CaretArea()
    {
        if (engine.Input.Focus is not { } focus)
            return null;
        var scale = (focus as Component)?.Node.Scene?.ScaleFactor ?? 1f;
        var caret = focus.CaretWorldPosition * scale;
        var (x, y) = window.ToWindowUnits(caret.X, caret.Y);
        var (w, h) = window.ToWindowUnits(CaretWidth, CaretHeight);
        return new SDL_Rect { x = x, y = y, w = Math.Max(w, 1), h = Math.Max(h, 1) };
    }
}
