using System.Numerics;
using Portena.Engine.Input;
using Portena.Engine.Rendering;

namespace Portena.Engine.UI;

/// <summary>
/// An editable text inside the node's rect: typing, the input method's pre-edit, caret and selection,
/// clipboard keys and a length limit counted in user-perceived characters (an emoji is one).
/// The box behind it is an Image the layout adds; the caret stays steady, so an idle field costs nothing.
/// </summary>
public sealed partial class InputField : Graphic, IPointerHandler, ITextReceiver, IFocusable
{
    private string content = "";
    private string placeholder = "";
    private float fontSize = 16;
    private int weight = 400;
    private bool multiLine;
    private bool readOnly;
    private Vector2 padding = new(12, 10);
    private Color placeholderColor = Color.Html("#A0A0A5");
    private Color selectionColor = Color.Html("#3D8BFD").WithAlpha(0.3f);
    private int caret;
    private int anchor;
    private string preedit = "";
    private int preeditCursor;
    private bool dragging;
    private Vector2 scroll;
    private TextLayout? layout;
    private TextLayout? placeholderLayout;

    public InputField()
    {
        Color = Color.Black;
    }

    public string Content { get => content; set => SetContent(value, notify: true); }

    /// <summary>Grey text shown while the field is empty.</summary>
    public string Placeholder { get => placeholder; set => Change(ref placeholder, value ?? ""); }

    public float FontSize { get => fontSize; set => Change(ref fontSize, value); }

    public int Weight { get => weight; set => Change(ref weight, value); }

    /// <summary>Enter starts a new line and long lines wrap; otherwise Enter ends the edit and the text scrolls sideways.</summary>
    public bool MultiLine { get => multiLine; set => Change(ref multiLine, value); }

    /// <summary>
    /// The text can be selected and copied but not changed by the user; no caret is shown, and
    /// Enter and Escape are left to the screen (a dialog's buttons).
    /// </summary>
    public bool ReadOnly { get => readOnly; set => Change(ref readOnly, value); }

    /// <summary>Space between the rect's edges and the text.</summary>
    public Vector2 Padding { get => padding; set => Change(ref padding, value); }

    public Color PlaceholderColor { get => placeholderColor; set => Change(ref placeholderColor, value); }

    public Color SelectionColor { get => selectionColor; set => Change(ref selectionColor, value); }

    public bool IsFocused => Node?.Engine?.Input.Focus == this;

    public int CaretIndex => caret;

    /// <summary>The length of <see cref="Content"/> in user-perceived characters, as the limit counts it.</summary>
    public int TextLength => Graphemes.Count(content);

    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionEnd => Math.Max(caret, anchor);

    public string SelectedText => content[SelectionStart..SelectionEnd];

    /// <summary>The input method's text being composed; not part of <see cref="Content"/> until committed.</summary>
    public string Preedit => preedit;

    public Vector2 CaretWorldPosition
    {
        get
        {
            if (Node is null)
                return Vector2.Zero;
            var (text, origin) = Prepare();
            var index = DisplayCaret;
            var line = text.Lines[text.LineOf(index)];
            var local = origin + new Vector2(text.CaretX(index), line.Top + text.LineHeight);
            return Vector2.Transform(local, Node.WorldMatrix);
        }
    }

    public void SetTextWithoutNotify(string value) => SetContent(value, notify: false);

    /// <summary>Takes the keyboard focus with the caret at the end.</summary>
    public void Focus()
    {
        if (!IsActiveAndEnabled)
            return;
        caret = anchor = content.Length;
        Engine.Input.SetFocus(this);
        Node.MarkDirty();
    }

    bool IFocusable.CanFocus => true;

    void IFocusable.Activate() => Focus();

    /// <summary>Gives the focus up, which ends the edit.</summary>
    public void EndEditing()
    {
        if (IsFocused)
            Engine.Input.SetFocus(null);
    }

    public void Select(int start, int end)
    {
        anchor = Graphemes.Snap(content, start);
        caret = Graphemes.Snap(content, end);
        Node?.MarkDirty();
    }

    public void SelectAll() => Select(0, content.Length);

    /// <summary>Takes the input method's pending text into the content, as if it had been confirmed.</summary>
    public void CommitPreedit()
    {
        if (preedit.Length == 0)
            return;
        var text = preedit;
        preedit = "";
        preeditCursor = 0;
        Insert(text, EditKind.Other);
        Node?.MarkDirty();
    }

    public void OnTextInput(string text)
    {
        if (!IsActiveAndEnabled || readOnly)
            return;
        // A typed character goes on the typing before it; an input method's commit is an edit of its own.
        var typed = preedit.Length == 0 && Graphemes.Count(text) == 1 && !char.IsWhiteSpace(text[0]);
        preedit = "";
        preeditCursor = 0;
        Insert(text, typed ? EditKind.Typing : EditKind.Other);
        Node.MarkDirty();
    }

    public void OnTextEditing(string text, int cursor)
    {
        if (!IsActiveAndEnabled || readOnly)
            return;
        preedit = Clean(text ?? "");
        preeditCursor = Utf16Offset(preedit, cursor);
        Node.MarkDirty();
    }

    public bool OnKeyDown(KeyEvent e)
    {
        if (!IsActiveAndEnabled)
            return false;
        if (preedit.Length > 0)
        {
            // The input method is composing: the keys are its own, and Escape drops only the composition.
            if (e.Key == Key.Escape)
                CancelPreedit();
            return true;
        }
        if (readOnly && !IsReadingKey(e))
            return false;
        if (OnEditingKey(e))
            return true;
        switch (e.Key)
        {
            case Key.Left:
                MoveTo(e.Shift || caret == anchor ? Graphemes.Previous(content, caret) : SelectionStart, e.Shift);
                return true;
            case Key.Right:
                MoveTo(e.Shift || caret == anchor ? Graphemes.Next(content, caret) : SelectionEnd, e.Shift);
                return true;
            case Key.Home:
                MoveTo(caret == 0 ? 0 : content.LastIndexOf('\n', caret - 1) + 1, e.Shift);
                return true;
            case Key.End:
                {
                    var lineEnd = content.IndexOf('\n', caret);
                    MoveTo(lineEnd >= 0 ? lineEnd : content.Length, e.Shift);
                    return true;
                }
            case Key.Up or Key.Down when multiLine:
                MoveTo(VerticalTarget(e.Key == Key.Up ? -1 : 1), e.Shift);
                return true;
            case Key.Backspace:
                if (caret != anchor)
                    Replace(SelectionStart, SelectionEnd, "");
                else if (caret > 0)
                    Replace(Graphemes.Previous(content, caret), caret, "", EditKind.Deleting);
                return true;
            case Key.Delete:
                if (caret != anchor)
                    Replace(SelectionStart, SelectionEnd, "");
                else if (caret < content.Length)
                    Replace(caret, Graphemes.Next(content, caret), "", EditKind.Deleting);
                return true;
            case Key.A when e.Control:
                SelectAll();
                return true;
            case Key.C when e.Control:
                if (caret != anchor)
                    Engine.Input.Clipboard.SetText(SelectedText);
                return true;
            case Key.X when e.Control:
                if (caret != anchor)
                {
                    Engine.Input.Clipboard.SetText(SelectedText);
                    Replace(SelectionStart, SelectionEnd, "");
                }
                return true;
            case Key.V when e.Control:
                Insert(Engine.Input.Clipboard.GetText() ?? "", EditKind.Other);
                return true;
            case Key.Enter:
                if (multiLine)
                    Insert("\n", EditKind.Other);
                else
                    EndEditing();
                return true;
            case Key.Escape:
                EndEditing();
                return true;
            case Key.Space:
                return true; // the space itself arrives as text
            default:
                return false;
        }
    }

    // Moving, selecting and copying; nothing that changes the text or ends the edit.
    private static bool IsReadingKey(KeyEvent e) =>
        e.Key is Key.Left or Key.Right or Key.Home or Key.End or Key.Up or Key.Down
        || (e.Control && e.Key is Key.A or Key.C or Key.Left or Key.Right);

    /// <summary>Leaving the field keeps what was being composed, so no typed word is lost.</summary>
    public void OnFocusLost()
    {
        CommitPreedit();
        anchor = caret;
        dragging = false;
        Node?.MarkDirty();
        EndEdit?.Invoke(content);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsActiveAndEnabled)
            return;
        if (!IsFocused)
            Engine.Input.SetFocus(this);
        var index = IndexAt(e.Position);
        if (preedit.Length == 0 && TakeDoubleClick(index, e.Position))
            return;
        caret = anchor = index;
        dragging = true;
        Node.MarkDirty();
    }

    public void OnPointerMove(PointerEvent e)
    {
        if (!dragging)
            return;
        var index = IndexAt(e.Position);
        if (index == caret)
            return;
        caret = index;
        Node.MarkDirty();
    }

    public void OnPointerUp(PointerEvent e, bool inside) => dragging = false;

    protected internal override void OnDisable() => EndEditing();

    protected internal override void OnDestroy()
    {
        EndEditing();
        layout?.Dispose();
        placeholderLayout?.Dispose();
    }

    /// <summary>What is shown: the text with the pre-edit in place of the selection.</summary>
    internal string DisplayText => preedit.Length == 0 ? content : string.Concat(content.AsSpan(0, SelectionStart), preedit, content.AsSpan(SelectionEnd));

    internal int DisplayCaret => preedit.Length == 0 ? caret : SelectionStart + preeditCursor;

    /// <summary>The rect the text is drawn in: the node's rect less the padding.</summary>
    internal (Vector2 Min, Vector2 Max) InnerRect
    {
        get
        {
            var (min, max) = Node.LocalRect;
            var innerMin = min + padding;
            return (innerMin, Vector2.Max(innerMin, max - padding));
        }
    }

    /// <summary>The layout of the shown text and its top-left corner, scrolled so the caret is inside.</summary>
    internal (TextLayout Layout, Vector2 Origin) Prepare()
    {
        var (min, max) = InnerRect;
        var size = max - min;
        var text = LayoutFor(ref layout, DisplayText, size.X);
        var index = DisplayCaret;
        const float caretRoom = 2;
        if (multiLine)
        {
            var line = text.Lines[text.LineOf(index)];
            if (line.Top + text.LineHeight - scroll.Y > size.Y)
                scroll.Y = line.Top + text.LineHeight - size.Y;
            if (line.Top - scroll.Y < 0)
                scroll.Y = line.Top;
            scroll = new Vector2(0, Math.Clamp(scroll.Y, 0, MathF.Max(0, text.Height - size.Y)));
            return (text, min - scroll);
        }
        var x = text.CaretX(index);
        if (x - scroll.X > size.X - caretRoom)
            scroll.X = x - size.X + caretRoom;
        if (x - scroll.X < 0)
            scroll.X = x;
        scroll = new Vector2(Math.Clamp(scroll.X, 0, MathF.Max(0, text.Width + caretRoom - size.X)), 0);
        return (text, new Vector2(min.X - scroll.X, min.Y + ((size.Y - text.LineHeight) / 2)));
    }

    internal TextLayout PlaceholderLayout() => LayoutFor(ref placeholderLayout, placeholder, (InnerRect.Max - InnerRect.Min).X);

    private TextLayout LayoutFor(ref TextLayout? cached, string text, float innerWidth)
    {
        // Unbalanced: lines that moved about while typing would carry the caret with them.
        var style = new TextStyle(fontSize, weight, Balanced: false);
        var width = multiLine ? MathF.Max(innerWidth, fontSize) : float.PositiveInfinity;
        if (cached is not null && cached.Style == style && cached.MaxWidth == width && cached.Text == text)
            return cached;
        cached?.Dispose();
        cached = TextLayout.Create(text, style, width);
        return cached;
    }

    private void SetContent(string? value, bool notify)
    {
        value = Clean(value ?? "");
        if (value == content)
            return;
        content = value;
        caret = Graphemes.Snap(content, caret);
        anchor = Graphemes.Snap(content, anchor);
        // Set from outside: undo has nothing of the user's to go back to.
        ForgetHistory();
        Node?.MarkDirty();
        if (notify)
            ValueChanged?.Invoke(content);
    }

    /// <summary>Puts text in place of the selection, cut to what the limit leaves room for.</summary>
    private void Insert(string text, EditKind kind)
    {
        text = Clean(text);
        var start = SelectionStart;
        var end = SelectionEnd;
        text = WithinLimits(text, start, end);
        if (text.Length == 0 && start == end)
            return;
        Replace(start, end, text, start == end ? kind : EditKind.Other);
    }

    private void Replace(int start, int end, string text, EditKind kind = EditKind.Other)
    {
        BeforeEdit(kind, start);
        content = string.Concat(content.AsSpan(0, start), text, content.AsSpan(end));
        caret = anchor = start + text.Length;
        AfterEdit();
        Node?.MarkDirty();
        ValueChanged?.Invoke(content);
    }

    private void CancelPreedit()
    {
        preedit = "";
        preeditCursor = 0;
        Node?.MarkDirty();
    }

    private void MoveTo(int index, bool extend)
    {
        caret = Graphemes.Snap(content, index);
        if (!extend)
            anchor = caret;
        Node?.MarkDirty();
    }

    private int VerticalTarget(int direction)
    {
        var (text, _) = Prepare();
        var line = text.LineOf(caret) + direction;
        if (line < 0)
            return 0;
        if (line >= text.Lines.Count)
            return content.Length;
        return text.IndexAt(line, text.CaretX(caret));
    }

    /// <summary>The text position under a point of the canvas.</summary>
    private int IndexAt(Vector2 canvasPoint)
    {
        if (!Node.TryWorldToLocal(canvasPoint, out var local))
            return caret;
        var (text, origin) = Prepare();
        var index = text.HitTest(local - origin);
        if (preedit.Length == 0)
            return index;
        var start = SelectionStart;
        if (index <= start)
            return index;
        return index <= start + preedit.Length ? start : index - preedit.Length + (SelectionEnd - start);
    }

    /// <summary>Line breaks as "\n" (none in a single-line field), without other control characters.</summary>
    private string Clean(string text)
    {
        if (text.Length == 0)
            return text;
        text = text.Replace("\r\n", "\n").Replace('\r', '\n');
        var chars = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c == '\n' ? multiLine : c == '\t' || !char.IsControl(c))
                chars.Append(c);
        }
        return chars.ToString();
    }

    /// <summary>The input method counts its cursor in code points; strings index UTF-16 units.</summary>
    private static int Utf16Offset(string text, int codepoints)
    {
        var i = 0;
        for (var n = 0; n < codepoints && i < text.Length; n++)
            i += char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;
        return Math.Clamp(i, 0, text.Length);
    }
}
