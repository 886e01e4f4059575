using Portena.Engine.Input;
using Portena.Engine.Rendering;

namespace Portena.Engine.UI;

// Undo and redo of the edits, moves by word, and a double click that selects a word.
public sealed partial class InputField
{
    private const int HistoryLimit = 100;
    private static readonly TimeSpan DoubleClickTime = TimeSpan.FromMilliseconds(500);

    private readonly List<Snapshot> undo = [];
    private readonly List<Snapshot> redo = [];
    private EditKind lastEdit;
    private int caretAfterLastEdit = -1;
    private TimeSpan? lastPress;
    private System.Numerics.Vector2 lastPressAt;

    /// <summary>What an edit was, for grouping: typed characters and repeated deletes undo as one.</summary>
    private enum EditKind
    {
        Other,
        Typing,
        Deleting,
    }

    private readonly record struct Snapshot(string Content, int Caret, int Anchor);

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    /// <summary>Puts the text back as it was before the last edit (a run of typing counts as one).</summary>
    public void Undo() => Restore(undo, redo);

    public void Redo() => Restore(redo, undo);

    /// <summary>Notes the text as it is before an edit, unless the edit goes on the one before it.</summary>
    private void BeforeEdit(EditKind kind, int start)
    {
        var continues = kind != EditKind.Other && kind == lastEdit && caretAfterLastEdit == (kind == EditKind.Typing ? start : caret);
        if (!continues)
        {
            undo.Add(new Snapshot(content, caret, anchor));
            if (undo.Count > HistoryLimit)
                undo.RemoveAt(0);
        }
        redo.Clear();
        lastEdit = kind;
    }

    private void AfterEdit() => caretAfterLastEdit = caret;

    private void ForgetHistory()
    {
        undo.Clear();
        redo.Clear();
        lastEdit = EditKind.Other;
    }

    private void Restore(List<Snapshot> from, List<Snapshot> to)
    {
        if (from.Count == 0 || readOnly)
            return;
        CommitPreedit();
        to.Add(new Snapshot(content, caret, anchor));
        var back = from[^1];
        from.RemoveAt(from.Count - 1);
        content = back.Content;
        caret = back.Caret;
        anchor = back.Anchor;
        lastEdit = EditKind.Other;
        Node?.MarkDirty();
        ValueChanged?.Invoke(content);
    }

    /// <summary>Ctrl+Z, Ctrl+Shift+Z and Ctrl+Y; Ctrl+Left and Ctrl+Right by word (with Shift, selecting).</summary>
    private bool OnEditingKey(KeyEvent e)
    {
        if (!e.Control)
            return false;
        switch (e.Key)
        {
            case Key.Z when !readOnly:
                if (e.Shift)
                    Redo();
                else
                    Undo();
                return true;
            case Key.Y when !readOnly:
                Redo();
                return true;
            case Key.Left:
                MoveTo(WordStartBefore(content, caret), e.Shift);
                return true;
            case Key.Right:
                MoveTo(WordEndAfter(content, caret), e.Shift);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A second press at the same place soon after the first selects the word there.</summary>
    private bool TakeDoubleClick(int index, System.Numerics.Vector2 at)
    {
        var now = Engine.Clock.Elapsed;
        var isDouble = lastPress is { } before && now - before <= DoubleClickTime && System.Numerics.Vector2.Distance(at, lastPressAt) <= 4;
        lastPress = isDouble ? null : now;
        lastPressAt = at;
        if (!isDouble)
            return false;
        var start = WordStartBefore(content, Graphemes.Next(content, index));
        Select(start, WordEndAfter(content, start));
        return true;
    }

    /// <summary>Where the word (a phrase in Japanese) before <paramref name="index"/> starts, spaces skipped.</summary>
    internal static int WordStartBefore(string text, int index)
    {
        var i = index;
        while (i > 0 && char.IsWhiteSpace(text[i - 1]) && text[i - 1] != '\n')
            i = Graphemes.Previous(text, i);
        if (i > 0)
            i = Graphemes.Previous(text, i);
        while (i > 0 && !IsWordEdge(text, i))
            i = Graphemes.Previous(text, i);
        return i;
    }

    /// <summary>Where the word after <paramref name="index"/> ends, spaces before it skipped.</summary>
    internal static int WordEndAfter(string text, int index)
    {
        var i = index;
        while (i < text.Length && char.IsWhiteSpace(text[i]) && text[i] != '\n')
            i = Graphemes.Next(text, i);
        if (i < text.Length)
            i = Graphemes.Next(text, i);
        while (i < text.Length && !IsWordEdge(text, i))
            i = Graphemes.Next(text, i);
        return i;
    }

    // Between two characters of a word there is no edge; a line break, a space, a change between
    // Latin and other writing, and the start of a Japanese phrase are edges.
    private static bool IsWordEdge(string text, int i)
    {
        var before = text[i - 1];
        var after = text[i];
        if (before == '\n' || after == '\n' || char.IsWhiteSpace(before) != char.IsWhiteSpace(after))
            return true;
        if (IsLatinWord(before) != IsLatinWord(after))
            return true;
        if (IsLatinWord(before))
            return false;
        var paragraph = text.LastIndexOf('\n', i - 1) + 1;
        return Phrases.StartsAt(text, paragraph, i);
    }

    private static bool IsLatinWord(char c) => c < 0x3000 && (char.IsLetterOrDigit(c) || c == '_');
}
