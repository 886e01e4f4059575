/*
 * Drives one InputField through the engine's InputRouter, as a host would: committed text,
 * pre-edit text, keys, pointer and clipboard. The constructor builds the scene, subscribes to
 * ValueChanged and EndEdit and then focuses the field, so most tests can start typing at once.
 * Type, Press and Click each send their input and then tick the engine; the assertions read the
 * field's state and the two recorded lists. Many cases use emoji, combining marks and Japanese
 * text, because a character the user sees may take several UTF-16 units, while caret positions
 * count units.
 */
using System.Numerics;
using Portena.Engine.Input;
using Portena.Engine.UI;

namespace Portena.Engine.Tests.Rendering;

/// <summary>
/// xUnit makes a new instance for each test, so the field, its undo history and the recorded lists
/// never carry over.
/// </summary>
public sealed class InputFieldTests : IDisposable
{
    private readonly RenderScene scene;
    private readonly InputField field;
    private readonly List<string> changes = [];
    private readonly List<string> ends = [];

    public InputFieldTests()
    {
        // A readonly field can't be assigned inside a lambda, so the callback fills this local and
        // the constructor copies it.
        InputField? made = null;
        scene = new RenderScene(root =>
        {
            var node = root.AddChild("Memo").Place(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(180, 60));
            node.AddComponent<Image>();
            made = node.AddComponent<InputField>();
            made.Placeholder = "メモ";
        }, width: 200, height: 100);
        field = made!;
        field.ValueChanged += changes.Add;
        field.EndEdit += ends.Add;
        // Router input reaches the field only while it has the focus; without this call, Type and
        // Press would change nothing.
        field.Focus();
    }

    private InputRouter Input => scene.Engine.Input;

    public void Dispose() => scene.Dispose();

    private void Type(string text)
    {
        // This is text already committed by the keyboard or input method; text still being
        // composed goes through TextEditing.
        Input.TextInput(text);
        scene.Engine.Tick();
    }

    private void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Input.KeyDown(new KeyEvent(key, modifiers));
        scene.Engine.Tick();
    }

    [Fact]
    public void Typing_inserts_at_the_caret_and_reports_each_change()
    {
        Type("abc");
        Press(Key.Left);
        Type("X");

        Assert.Equal("abXc", field.Content);
        Assert.Equal(3, field.CaretIndex);
        // Moving the caret with Left adds no entry: only changes of the content are reported.
        Assert.Equal(["abc", "abXc"], changes);
    }

    /// <summary>
    /// The family is 8 units but counts as one, so with a limit of 3 the text "a", family, "b" fits
    /// and "c" is cut. A limit of 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData(3, "a👨‍👩‍👧bc", "a👨‍👩‍👧b")] // a family is one character
    [InlineData(2, "断食中", "断食")]
    [InlineData(0, "断食中", "断食中")]
    public void The_character_limit_counts_user_perceived_characters(int limit, string typed, string expected)
    {
        field.CharacterLimit = limit;

        Type(typed);
        Type("z");

        Assert.Equal(limit == 0 ? expected + "z" : expected, field.Content);
    }

    /// <summary>
    /// The field already holds "z", so a limit of 3 units leaves room for 2. The accented letter
    /// keeps one of its four marks. After "ab" nothing is left, and after "a" the single free unit
    /// is too small for an emoji, which needs two.
    /// </summary>
    [Theory]
    [InlineData("a\u0301\u0301\u0301\u0301", "a\u0301")] // one character, but five units
    [InlineData("ab😊", "ab")] // an emoji is not split in half
    [InlineData("a😊", "a")]
    public void The_unit_limit_caps_a_character_that_carries_any_number_of_marks(string typed, string expected)
    {
        // High enough that it never decides here; only the unit limit can cut.
        field.CharacterLimit = 10;
        field.UnitLimit = 3;
        field.Content = "z";
        Press(Key.End);

        Type(typed);

        Assert.Equal("z" + expected, field.Content);
    }

    [Fact]
    public void Typing_over_a_selection_may_use_the_room_it_frees()
    {
        field.CharacterLimit = 3;
        Type("abc");
        // Selects "c". The limit is judged on the text after the replacement, which again has 3
        // characters; judged before it, the full field would refuse the emoji.
        Press(Key.Left, KeyModifiers.Shift);

        Type("🍵");

        Assert.Equal("ab🍵", field.Content);
    }

    [Fact]
    public void A_longer_text_set_from_code_is_kept_whole_and_only_shortened_by_the_user()
    {
        field.CharacterLimit = 3;
        field.Content = "断食の記録🍵";
        field.SelectAll();
        // Collapses the selection to the end. With everything still selected, "z" would replace
        // the text instead of adding to it.
        Press(Key.End);

        Type("z");
        Assert.Equal("断食の記録🍵", field.Content);
        // TextLength counts characters, not units: the string has 7 units, as the emoji takes two.
        Assert.Equal(6, field.TextLength);

        Press(Key.Backspace);
        // Five characters are still over the limit of 3, yet the deletion goes through: the limit
        // stops growth and doesn't trim what is there.
        Assert.Equal("断食の記録", field.Content);
    }

    /// <summary>
    /// The caret is in UTF-16 units: 1 + 4 for the thumb with its skin tone, 1 + 8 for the family
    /// of three emoji and two joiners.
    /// </summary>
    [Theory]
    [InlineData("a👍🏽", Key.Backspace, 5, "a")] // with its skin tone
    [InlineData("a👨‍👩‍👧b", Key.Backspace, 9, "ab")]
    [InlineData("a👨‍👩‍👧b", Key.Delete, 1, "ab")]
    [InlineData("が", Key.Backspace, 2, "")] // か with a combining voiced mark
    public void Backspace_and_delete_remove_a_whole_character(string text, Key key, int caret, string expected)
    {
        // Form D splits が into か and a separate mark, two units, so one Backspace has to remove
        // both.
        field.Content = text.Normalize(System.Text.NormalizationForm.FormD);
        field.Select(caret, caret);

        Press(key);

        Assert.Equal(expected, field.Content);
    }

    [Fact]
    public void Select_all_then_typing_replaces_everything()
    {
        Type("よく眠れた");

        Press(Key.A, KeyModifiers.Control);
        Type("快調");

        Assert.Equal("快調", field.Content);
        Assert.Equal(2, field.CaretIndex);
    }

    [Fact]
    public void Shift_with_arrows_selects_and_an_arrow_alone_collapses_the_selection()
    {
        Type("abcd");
        Press(Key.Home);
        Press(Key.Right, KeyModifiers.Shift);
        Press(Key.Right, KeyModifiers.Shift);

        Assert.Equal("ab", field.SelectedText);

        Press(Key.Right);
        // The caret goes to the end of the selection, at 2, and not one step further to 3.
        Assert.Equal(2, field.CaretIndex);
        Assert.Equal("", field.SelectedText);

        Press(Key.End, KeyModifiers.Shift);
        Assert.Equal("cd", field.SelectedText);
    }

    [Fact]
    public void Copy_cut_and_paste_go_through_the_clipboard()
    {
        Type("断食16時間");
        Press(Key.A, KeyModifiers.Control);
        Press(Key.C, KeyModifiers.Control);
        Assert.Equal("断食16時間", Input.Clipboard.GetText());

        Press(Key.X, KeyModifiers.Control);
        Assert.Equal("", field.Content);

        Press(Key.V, KeyModifiers.Control);
        // The first paste leaves the caret behind the pasted text, so the second one is appended.
        Press(Key.V, KeyModifiers.Control);
        Assert.Equal("断食16時間断食16時間", field.Content);
    }

    [Fact]
    public void The_pre_edit_is_shown_but_not_part_of_the_content_until_committed()
    {
        Type("今日は");

        Input.TextEditing("だんじき", 4);
        scene.Engine.Tick();

        Assert.Equal("今日は", field.Content);
        Assert.Equal("だんじき", field.Preedit);
        Assert.Equal("今日はだんじき", field.DisplayText);
        // Called directly to see the return value: true means the field has taken the key, though
        // it changes nothing while a composition is open.
        Assert.True(field.OnKeyDown(new KeyEvent(Key.Backspace))); // the input method's own key
        Assert.Equal("今日は", field.Content);

        Type("断食");

        Assert.Equal("今日は断食", field.Content);
        Assert.Equal("", field.Preedit);
    }

    [Fact]
    public void Escape_while_composing_drops_only_the_composition()
    {
        Type("今日は");
        Input.TextEditing("だんじき", 4);
        scene.Engine.Tick();

        // The first Escape uses itself up on the composition; only the second ends the edit.
        Press(Key.Escape);

        Assert.Equal("", field.Preedit);
        Assert.Equal("今日は", field.Content);
        Assert.True(field.IsFocused);
        Press(Key.Escape);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Leaving_the_field_or_committing_keeps_the_composed_text()
    {
        // Three of the five characters are used, so only だん, the first two of the four composed
        // ones, can be kept.
        field.CharacterLimit = 5;
        Type("今日は");
        Input.TextEditing("だんじき", 4);
        scene.Engine.Tick();

        field.EndEditing();

        Assert.Equal("今日はだん", field.Content); // as far as the limit leaves room
        Assert.Equal("", field.Preedit);
        Assert.Equal(["今日はだん"], ends);

        field.Focus();
        Input.TextEditing("🍵", 1);
        scene.Engine.Tick();
        // The content already fills the limit of 5, so the limit is lifted before the commit to
        // let the emoji in.
        field.CharacterLimit = 0;
        field.CommitPreedit();
        Assert.Equal("今日はだん🍵", field.Content);
    }

    [Fact]
    public void Enter_ends_a_single_line_edit()
    {
        Type("メモ");

        Press(Key.Enter);

        Assert.Equal("メモ", field.Content);
        Assert.False(field.IsFocused);
        Assert.Equal(["メモ"], ends);
    }

    [Fact]
    public void Enter_starts_a_new_line_in_a_multi_line_field()
    {
        field.MultiLine = true;
        Type("一行目");

        Press(Key.Enter);
        Type("二行目");

        Assert.Equal("一行目\n二行目", field.Content);
        Assert.True(field.IsFocused);
        Assert.Empty(ends);
    }

    /// <summary>
    /// Both "\r\n" and a lone "\n" vanish without leaving a space.
    /// </summary>
    [Fact]
    public void A_single_line_field_drops_line_breaks_from_pasted_text()
    {
        Input.Clipboard.SetText("一\r\n二\n三");

        Press(Key.V, KeyModifiers.Control);

        Assert.Equal("一二三", field.Content);
    }

    [Fact]
    public void A_read_only_field_selects_and_copies_but_never_changes_and_leaves_enter_and_escape_to_the_screen()
    {
        field.ReadOnly = true;
        // ReadOnly blocks the user's edits, not an assignment from code.
        field.Content = "/home/u/データ";
        Input.Clipboard.SetText("pasted");

        Type("x");
        Input.TextEditing("か", 1);
        foreach (var key in new[] { Key.Backspace, Key.Delete })
            Press(key);
        Press(Key.X, KeyModifiers.Control);
        Press(Key.V, KeyModifiers.Control);
        Press(Key.End);
        Press(Key.Left, KeyModifiers.Shift);
        Press(Key.Left, KeyModifiers.Shift);
        Press(Key.C, KeyModifiers.Control);

        Assert.Equal("/home/u/データ", field.Content);
        Assert.Equal("", field.Preedit);
        Assert.Equal("ータ", Input.Clipboard.GetText());
        // False means the field did not take the key, so the screen can act on it; the focus stays
        // as well.
        Assert.False(field.OnKeyDown(new KeyEvent(Key.Enter, KeyModifiers.None)));
        Assert.False(field.OnKeyDown(new KeyEvent(Key.Escape, KeyModifiers.None)));
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void Escape_ends_the_edit_and_keys_are_not_taken_once_unfocused()
    {
        Type("abc");

        Press(Key.Escape);

        Assert.False(field.IsFocused);
        Assert.Equal(["abc"], ends);
        Type("d");
        Assert.Equal("abc", field.Content);
    }

    [Fact]
    public void A_tap_focuses_and_places_the_caret_and_a_tap_elsewhere_ends_the_edit()
    {
        field.Content = "断食";
        field.EndEditing();
        // The constructor focused the field, so the EndEditing above has already recorded one end.
        ends.Clear();

        Input.PointerDown(new Vector2(185, 50)); // right end of the field
        Input.PointerUp(new Vector2(185, 50));
        scene.Engine.Tick();

        Assert.True(field.IsFocused);
        Assert.Equal(2, field.CaretIndex);

        // The field is 180 × 60 in a 200 × 100 scene and spans x 10..190, y 20..80. Dragging from
        // one end to the other selects all of it.
        Input.PointerDown(new Vector2(22, 50)); // left end, inside the padding
        Input.PointerMove(new Vector2(185, 50));
        Input.PointerUp(new Vector2(185, 50));
        scene.Engine.Tick();
        Assert.Equal("断食", field.SelectedText);

        // Outside the field. The press alone ends the edit; no release is needed.
        Input.PointerDown(new Vector2(5, 5));
        scene.Engine.Tick();
        Assert.False(field.IsFocused);
        Assert.Equal(["断食"], ends);
    }

    [Fact]
    public void The_field_draws_its_text_or_its_placeholder_and_scrolls_to_the_caret()
    {
        using var empty = scene.Fresh();
        Type(new string('あ', 40));
        using var full = scene.Fresh();

        Assert.True(RenderScene.CountNotWhite(empty) > 20); // placeholder and caret
        Assert.True(RenderScene.CountNotWhite(full) > RenderScene.CountNotWhite(empty));
        var caret = field.CaretWorldPosition;
        // 10 and 190 are the field's own edges.
        Assert.InRange(caret.X, 10, 190); // scrolled into view
    }

    /// <summary>
    /// Sends each char as its own input, as a person types, so the history has separate edits to
    /// merge into a run. It splits surrogate pairs, so it must not be given emoji.
    /// </summary>
    private void TypeEach(string text)
    {
        foreach (var c in text)
            Type(c.ToString());
    }

    [Fact]
    public void Undo_takes_back_a_run_of_typing_at_once_and_redo_brings_it_again()
    {
        field.MultiLine = true;
        TypeEach("abc");
        Type(" ");
        TypeEach("de");
        Press(Key.Backspace);
        Press(Key.Backspace);

        var steps = new List<string>();
        // The two Backspaces are one step, giving "abc de" back. Then "de" goes, then the space,
        // which is a step of its own, and then "abc".
        for (var i = 0; i < 4; i++)
        {
            Press(Key.Z, KeyModifiers.Control);
            steps.Add(field.Content);
        }
        Assert.Equal(["abc de", "abc ", "abc", ""], steps);
        Press(Key.Z, KeyModifiers.Control); // nothing left: stays
        Assert.Equal("", field.Content);

        Press(Key.Z, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.Equal("abc", field.Content);
        Assert.Equal(3, field.CaretIndex);
        Press(Key.Y, KeyModifiers.Control);
        Assert.Equal("abc ", field.Content);
        Assert.Equal("abc ", changes[^1]); // listeners hear of it as of any change
    }

    /// <summary>
    /// Each edit follows typing without a pause, yet one undo must stop at the typed "断食" and leave
    /// it whole.
    /// </summary>
    [Theory]
    [InlineData("paste")]
    [InlineData("cut")]
    [InlineData("commit")]
    public void A_paste_a_cut_and_an_input_method_commit_are_each_one_step(string edit)
    {
        TypeEach("断食");
        switch (edit)
        {
            case "paste":
                Input.Clipboard.SetText("中です");
                Press(Key.V, KeyModifiers.Control);
                break;
            case "cut":
                Press(Key.A, KeyModifiers.Control);
                Press(Key.X, KeyModifiers.Control);
                break;
            default:
                Input.TextEditing("ちゅう", 3);
                scene.Engine.Tick();
                // The commit replaces the composition ちゅう, which itself must not add a step to the
                // history.
                Type("中");
                break;
        }
        var after = field.Content;

        Press(Key.Z, KeyModifiers.Control);
        Assert.Equal("断食", field.Content);
        Press(Key.Y, KeyModifiers.Control);
        Assert.Equal(after, field.Content);
    }

    [Fact]
    public void A_typed_edit_after_undo_drops_the_redo_and_a_text_set_from_outside_the_history()
    {
        TypeEach("ab");
        Press(Key.Z, KeyModifiers.Control);
        TypeEach("x");
        // Typing "x" has dropped the undone "ab", so there is nothing to redo.
        Press(Key.Y, KeyModifiers.Control);
        Assert.Equal("x", field.Content);

        field.SetTextWithoutNotify("メモ");
        Press(Key.Z, KeyModifiers.Control);
        Assert.Equal("メモ", field.Content);
    }

    /// <summary>
    /// Stops fall at the end of a word: を stays with the noun before it, the full stop with its
    /// sentence, and a space is skipped together with the word after it (8 to 16 covers "
    /// fasting").
    /// </summary>
    [Theory]
    [InlineData("データを保存する fasting timer", new[] { 4, 8, 16, 22 })]
    [InlineData("書き出しました。次へ", new[] { 8, 10 })]
    public void Ctrl_right_and_left_move_by_word_and_by_phrase(string text, int[] stops)
    {
        field.Content = text;
        MoveToStart();
        var forward = new List<int>();
        // Ends only at the end of the text, so each press must move the caret forward.
        while (field.CaretIndex < text.Length)
        {
            Press(Key.Right, KeyModifiers.Control);
            forward.Add(field.CaretIndex);
        }
        Assert.Equal(stops, forward);

        Press(Key.Left, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.True(field.SelectedText.Length > 0 && text.EndsWith(field.SelectedText, StringComparison.Ordinal));
    }

    [Fact]
    public void A_double_click_selects_the_word_under_it_and_a_slow_second_click_does_not()
    {
        field.Content = "fasting timer app";
        var at = new Vector2(60, 50);

        Click(at);
        Click(at);
        // Which of the two words lies at x 60 depends on the font's widths, so either is accepted.
        Assert.Contains(field.SelectedText, new[] { "fasting", "timer" });

        ((Microsoft.Extensions.Time.Testing.FakeTimeProvider)scene.Engine.Clock.Provider).Advance(TimeSpan.FromSeconds(1));
        Click(at);
        ((Microsoft.Extensions.Time.Testing.FakeTimeProvider)scene.Engine.Clock.Provider).Advance(TimeSpan.FromSeconds(1));
        // The fake clock moves a second before each of these clicks, so neither pairs with the one
        // before it. The first double click is quick because the clock stands still between its
        // clicks.
        Click(at);
        Assert.Equal("", field.SelectedText);
    }

    private void Click(Vector2 at)
    {
        Input.PointerDown(at);
        Input.PointerUp(at);
        scene.Engine.Tick();
    }

    private void MoveToStart()
    {
        field.Select(0, 0);
        scene.Engine.Tick();
    }
}
