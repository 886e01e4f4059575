/*
 * Drives the fasting-record editor through taps, keys and typed text, then checks the screen, the
 * stored record and the list of loaded scenes. A test opens the editor in Register or Update mode
 * through the RecordEditor fixture, acts through App, and reads the outcome back from texts,
 * pictures, Record or IsLoaded. A successful save puts the completion notice on top of the editor,
 * a refused write brings up RecordSaveErrorScene instead, and deletion passes through
 * FastingDeleteConfirmScene. Open has to run first, because the node paths used afterwards lie in
 * the scene it loads. The home tab index, the delete answer and the key of the record being
 * updated are static, so they live outside the fixture.
 */
using Portena.App.Calendar;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.App.Tests.Core;
using Portena.Engine.Input;
using static Portena.App.Calendar.FastingRegisterScene;
using static Portena.App.Tests.Calendar.RecordEditor;

namespace Portena.App.Tests.Calendar;

public sealed class RecordEditorTests : IDisposable
{
    private const string Complete = nameof(FastingCompleteScene);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// editor and Dispose tears it down before the result counts as finished.
    /// </summary>
    private readonly RecordEditor editor = new();

    private Testing.AppHarness App => editor.App;

    public void Dispose() => editor.Dispose();

    [Fact]
    public void Register_mode_locks_saving_until_a_condition_is_chosen()
    {
        editor.Open(RegisterType.Register);

        Assert.Equal("登録", App.TextOf(Save));
        Assert.False(App.Node(Delete).ActiveSelf);
        Assert.Equal("", App.TextOf(Memo));
        Assert.Equal("2024/03/14 20:00〜2024/03/15 12:07", App.TextOf(Term));
        // GetValues returns the members ordered by value and [1..] drops the lowest, so None must
        // keep that place for the graded conditions to be the ones checked here.
        Assert.All(Enum.GetValues<AfterFastingCondition>()[1..], c => Assert.EndsWith("_off", editor.PictureOf(c)));

        // Both ways of saving are tried while no condition is lit. The memo has not been tapped,
        // so Enter is not taken as a line break and would reach the save if it were unlocked.
        App.Tap(Save);
        App.PressKey(Key.Enter);
        Assert.False(editor.IsLoaded(Complete));

        App.Tap(Condition(AfterFastingCondition.Good));
        Assert.Equal("calendar/face_good_on", editor.PictureOf(AfterFastingCondition.Good));
        App.Tap(Save);
        Assert.True(editor.IsLoaded(Complete));
    }

    [Fact]
    public void Update_mode_shows_the_record_and_can_save_at_once()
    {
        editor.Open(RegisterType.Update, AfterFastingCondition.Normal, "よく眠れた");

        Assert.Equal("更新", App.TextOf(Save));
        Assert.True(App.IsVisible(Delete));
        Assert.Equal("よく眠れた", App.TextOf(Memo));
        Assert.Equal("5/200", App.TextOf(Counter));
        // Assert.Single fails on two matches as well as on none, so opening the editor must
        // request exactly one interstitial with this unit id.
        var ad = Assert.Single(App.Fakes.Ads.Interstitials, a => a.AdUnitId == BuildSettings.interstitialAdUnitId);
        Assert.True(ad.IsLoaded); // for the completion notice
        Assert.Equal("calendar/face_normal_on", editor.PictureOf(AfterFastingCondition.Normal));
        Assert.EndsWith("_off", editor.PictureOf(AfterFastingCondition.Good));
        Assert.EndsWith("_off", editor.PictureOf(AfterFastingCondition.Bad));

        App.Tap(Condition(AfterFastingCondition.Bad));
        App.Tap(Condition(AfterFastingCondition.Bad)); // chosen again: stays lit
        Assert.Equal("calendar/face_bad_on", editor.PictureOf(AfterFastingCondition.Bad));
        Assert.EndsWith("_off", editor.PictureOf(AfterFastingCondition.Normal));
    }

    /// <summary>
    /// The start is counted back from Finish. 16 * 60 + 7 = 967 minutes reads 16 and 07, and 99:59
    /// is the last total shown as it is. From 100 hours on both fields stick at 99, so 100:05 reads
    /// 99:99 and not 99:05.
    /// </summary>
    [Theory]
    [InlineData(16 * 60 + 7, "16", "07")]
    [InlineData(0, "00", "00")]
    [InlineData(99 * 60 + 59, "99", "59")]
    [InlineData(100 * 60 + 5, "99", "99")]
    public void The_total_shows_hours_and_minutes_up_to_99(int minutes, string hours, string mins)
    {
        editor.Open(RegisterType.Register, Finish.AddMinutes(-minutes), Finish);

        Assert.Equal(hours, App.TextOf(Hours));
        Assert.Equal(mins, App.TextOf(Minutes));
    }

    [Theory]
    [InlineData("Conditions/GoodButton", "Push")]
    [InlineData("Conditions/NormalButton", "Push")]
    [InlineData("Conditions/BadButton", "Push")]
    [InlineData("DeleteButton", "Push")]
    [InlineData("CloseButton", "Push")]
    [InlineData("SaveButton", "Register")]
    public void Each_control_plays_its_sound(string control, string sound)
    {
        // Update mode with a condition already set is the state in which all six controls respond:
        // Delete is visible and Save is unlocked.
        editor.Open(RegisterType.Update, AfterFastingCondition.Good, "");
        // Sounds played while opening are dropped, so the Single below counts the tap alone and
        // also catches a sound played twice.
        App.Fakes.Sound.Clear();

        App.Tap(Card + control);

        Assert.Equal(sound, Assert.Single(App.Fakes.Sound.PlayedNames));
    }

    [Fact]
    public void Saving_in_register_mode_ends_on_the_calendar_tab_of_a_fresh_home_screen()
    {
        editor.Open(RegisterType.Register);
        // Kept to compare by reference at the end: the scene found after the notice closes has the
        // same name but must be another object, which proves a reload.
        var home = App.SceneNamed("HomeScene");
        App.Tap(Condition(AfterFastingCondition.Good));
        App.Tap(Memo);
        App.Type("すっきり");

        App.Tap(Save);

        // The record is already stored while the notice is still up; closing the notice affects
        // navigation, not the data.
        Assert.Equal(new FastingInfo(Start, Finish, AfterFastingCondition.Good, "すっきり"), editor.Record);
        Assert.Equal("登録が完了しました！", App.TextOf(Complete + "/Card/MessageText"));
        Assert.Equal("断食カレンダーへ", App.TextOf(Complete + "/Card/CompleteButton"));
        Assert.True(editor.IsLoaded(Scene)); // beneath the notice until it closes

        App.Tap(Complete + "/Card/CompleteButton");
        App.Frame();

        // Comparing the whole list shows that the editor and the notice are both gone and that no
        // second home screen was stacked on the first. DontDestroyOnLoad is left out because it
        // outlives scene changes.
        Assert.Equal(["HomeScene"], App.Engine.Scenes.Loaded.Select(s => s.Name).Where(n => n != "DontDestroyOnLoad"));
        Assert.NotSame(home, App.SceneNamed("HomeScene"));
        Assert.Equal(HomeScene.CalendarTabIndex, HomeScene.initialTabIndex);
        Assert.True(App.Node("HomeScene/Contents/CalendarTabContent").ActiveSelf);
        Assert.False(App.Node("HomeScene/Contents/TimerTabContent").ActiveSelf);
    }

    [Fact]
    public void Saving_in_update_mode_returns_to_the_same_home_screen()
    {
        editor.Open(RegisterType.Update, AfterFastingCondition.Normal, "メモ");
        var home = App.SceneNamed("HomeScene");

        App.Tap(Save);
        Assert.Equal("更新が完了しました！", App.TextOf(Complete + "/Card/MessageText"));
        Assert.Equal("とじる", App.TextOf(Complete + "/Card/CompleteButton"));
        App.Tap(Complete + "/Card/CompleteButton");

        Assert.False(editor.IsLoaded(Scene));
        Assert.Same(home, App.SceneNamed("HomeScene"));
        // Register mode moves this static index to the calendar tab; an update has to leave it on
        // the timer tab.
        Assert.Equal(HomeScene.TimerTabIndex, HomeScene.initialTabIndex);
    }

    /// <summary>
    /// Update mode does not demand a grade as Register mode does: with no face lit, Save still goes
    /// through and None is written back beside the new memo.
    /// </summary>
    [Fact]
    public void An_ungraded_record_saved_in_update_mode_keeps_None_and_takes_the_memo()
    {
        editor.Open(RegisterType.Update, AfterFastingCondition.None, "");
        Assert.All(Enum.GetValues<AfterFastingCondition>()[1..], c => Assert.EndsWith("_off", editor.PictureOf(c)));
        App.Tap(Memo);
        App.Type("あとで振り返る");

        App.Tap(Save);

        Assert.Equal(new FastingInfo(Start, Finish, AfterFastingCondition.None, "あとで振り返る"), editor.Record);
    }

    /// <summary>
    /// The store and the scene must agree: on yes the record and the editor both go, on the other
    /// two answers both stay. The log check makes sure that no failed delete was reported on the
    /// way.
    /// </summary>
    [Theory]
    [InlineData("YesButton", false)]
    [InlineData("NoButton", true)]
    [InlineData("CloseButton", true)]
    public void Delete_removes_the_record_only_on_yes(string answer, bool kept)
    {
        editor.Open(RegisterType.Update, AfterFastingCondition.Bad, "だるい");

        App.Tap(Delete);
        App.Tap(nameof(FastingDeleteConfirmScene) + "/Card/" + answer);

        Assert.Equal(kept, editor.Record is not null);
        Assert.Equal(kept, editor.IsLoaded(Scene));
        Assert.DoesNotContain("FastingInfoのDeleteに失敗", App.Log.Messages);
    }

    [Fact]
    public void After_a_save_the_editor_answers_nothing_but_the_close_of_its_completion_notice()
    {
        editor.Open(RegisterType.Register);
        App.Tap(Condition(AfterFastingCondition.Good));
        var home = App.SceneNamed("HomeScene");

        App.DoubleTap(Save);
        // The handler is called directly because a tap could not reach it: the delete button is
        // inactive in Register mode. This tests the editor's own guard and not the button's
        // visibility.
        App.Get<FastingRegisterScene>(Scene).OnClickDeleteButton();
        App.Settle();
        // Closing this unrelated dialog also unloads a scene, which the editor must not mistake
        // for the end of its completion notice; otherwise it would close and replace the home
        // screen.
        DialogScenes.Open<DateTimeInputErrorScene>(); // another dialog comes and goes meanwhile
        App.Settle();
        App.Tap(nameof(DateTimeInputErrorScene) + "/Card/CloseButton");

        Assert.Equal(1, App.Engine.Scenes.Loaded.Count(s => s.Name == Complete));
        Assert.False(editor.IsLoaded(nameof(FastingDeleteConfirmScene)));
        Assert.True(editor.IsLoaded(Scene));
        Assert.Same(home, App.SceneNamed("HomeScene"));
        // The double tap must run the save once, so its log line may appear a single time.
        Assert.Equal(1, App.Log.Messages.Count(m => m.StartsWith("condition = ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_delete_the_store_refuses_says_so_and_keeps_the_editor_and_the_record()
    {
        editor.Open(RegisterType.Update, AfterFastingCondition.Bad, "だるい");
        // Writes are refused after the editor has opened, so the record is in the store and the
        // delete is what fails.
        App.RefuseWrites();

        App.Tap(Delete);
        App.Tap(nameof(FastingDeleteConfirmScene) + "/Card/YesButton");

        Assert.True(editor.IsLoaded(nameof(RecordSaveErrorScene)));
        Assert.True(editor.IsLoaded(Scene));
        Assert.Equal("だるい", editor.Record?.Memo);
    }

    [Fact]
    public void A_delete_confirmation_the_editor_did_not_open_deletes_nothing()
    {
        editor.Open(RegisterType.Update, AfterFastingCondition.Bad, "");
        // The answer is static and stays readable after its dialog is gone. With Yes in place,
        // loading and unloading the dialog by hand looks like a confirmed delete, except that the
        // editor never asked for one.
        FastingDeleteConfirmScene.selectedPattern = FastingDeleteConfirmScene.SelectedPattern.Yes;

        App.Load(nameof(FastingDeleteConfirmScene), Engine.Scenes.LoadSceneMode.Additive);
        App.Unload(nameof(FastingDeleteConfirmScene));

        Assert.NotNull(editor.Record);
        Assert.True(editor.IsLoaded(Scene));
    }

    /// <summary>
    /// Register mode opens on a record that is already stored with None and an empty memo. The
    /// chosen face and the typed text exist in the editor alone, so closing must leave that stored
    /// record as it was.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_writes_nothing_and_leaves_a_registered_record_ungraded(bool byEsc)
    {
        editor.Open(RegisterType.Register);
        App.Tap(Condition(AfterFastingCondition.Good));
        App.Tap(Memo);
        App.Type("書きかけ");

        if (byEsc)
        {
            App.PressKey(Key.Escape); // ends the edit first
            App.PressKey(Key.Escape);
        }
        else
        {
            App.Tap(Close);
        }

        Assert.False(editor.IsLoaded(Scene));
        Assert.Equal(new FastingInfo(Start, Finish, AfterFastingCondition.None, ""), editor.Record);
    }

    [Fact]
    public void A_memo_of_Japanese_emoji_and_line_breaks_is_stored_exactly_with_pending_composition()
    {
        editor.Open(RegisterType.Update, AfterFastingCondition.Good, "");
        App.Tap(Memo);
        App.Type("朝はすっきり👍🏽");
        App.PressKey(Key.Enter);
        App.Type("家族👨‍👩‍👧と散歩");
        App.PressKey(Key.Enter);
        App.Compose("かいてき");
        // Proves the last word is still uncommitted input when Save is tapped, so its presence in
        // the stored memo comes from the save committing it.
        Assert.Equal("かいてき", editor.Field.Preedit);

        App.Tap(Save);

        Assert.Equal("朝はすっきり👍🏽\n家族👨‍👩‍👧と散歩\nかいてき", editor.Record!.Value.Memo);
        // The counter goes by visible characters: 6 + 1 for the first line, 2 + 1 + 3 for the
        // second, 4 for the third and 2 line breaks make 19. The thumb with its skin tone and the
        // joined family count as one each.
        Assert.Equal("19/200", App.TextOf(Counter));
    }

    /// <summary>
    /// The limit of 200 holds back typing but does not trim what was loaded. At 220 characters the
    /// typed text is refused and the save writes the memo unchanged.
    /// </summary>
    [Fact]
    public void A_loaded_memo_past_the_limit_is_kept_whole_and_saved_whole()
    {
        var longMemo = string.Concat(Enumerable.Repeat("断食🍵", 60)); // 180 characters, 240 UTF-16 units
        longMemo += string.Concat(Enumerable.Repeat("長い", 20)); // 220 characters
        editor.Open(RegisterType.Update, AfterFastingCondition.Normal, longMemo);

        Assert.Equal(longMemo, App.TextOf(Memo));
        Assert.Equal("220/200", App.TextOf(Counter));
        App.Tap(Memo);
        App.Type("追加");
        App.Tap(Save);

        Assert.Equal(longMemo, editor.Record!.Value.Memo);
    }

    [Fact]
    public void Typing_stops_at_200_characters_and_the_counter_says_so()
    {
        editor.Open(RegisterType.Update, AfterFastingCondition.Normal, "");
        App.Tap(Memo);

        // Each of these emoji takes two UTF-16 units, so a limit counted in units would stop at
        // 100 of them. The last five of the 205 are dropped.
        App.Type(string.Concat(Enumerable.Repeat("😋", 205)));

        Assert.Equal(200, editor.Field.TextLength);
        Assert.Equal("200/200", App.TextOf(Counter));
        Assert.Equal(AppConst.themeColor, App.ColorOf(Counter));
    }

    [Fact]
    public void A_failed_write_shows_the_could_not_save_notice_and_keeps_the_editor()
    {
        editor.Open(RegisterType.Update, AfterFastingCondition.Normal, "");
        // Removing the record from the store while the editor shows it leaves the update without a
        // target, which makes the write fail.
        FastingInfoManager.Delete(FastingRegisterScene.FastingInfoUpdateYYYYMMDD); // gone underneath
        App.Tap(Condition(AfterFastingCondition.Good));
        App.Tap(Memo);
        App.Type("消えないで");
        // Forgets the sounds of the taps above, so the check below concerns the failed save alone.
        App.Fakes.Sound.Clear();

        App.Tap(Save);

        Assert.True(editor.IsLoaded(nameof(RecordSaveErrorScene)));
        Assert.False(editor.IsLoaded(Complete));
        Assert.DoesNotContain("Register", App.Fakes.Sound.PlayedNames);
        Assert.Contains("FastingInfoのUpdateに失敗", App.Log.Messages);

        // After the notice closes the user must be able to go on, so the typed memo and the chosen
        // face have to survive the failure.
        App.Tap(nameof(RecordSaveErrorScene) + "/Card/CloseButton");
        Assert.True(editor.IsLoaded(Scene));
        Assert.Equal("消えないで", App.TextOf(Memo));
        Assert.Equal("calendar/face_good_on", editor.PictureOf(AfterFastingCondition.Good));
    }

    [Fact]
    public void Enter_saves_once_the_memo_is_not_being_edited()
    {
        editor.Open(RegisterType.Update, AfterFastingCondition.Normal, "メモ");
        // Changing the condition makes the stored value differ from the opened one, so the last
        // check proves a write and not just the notice. It also leaves the memo unfocused, where
        // Enter would add a line break.
        App.Tap(Condition(AfterFastingCondition.Bad));

        App.PressKey(Key.Enter);

        Assert.True(editor.IsLoaded(Complete));
        Assert.Equal(AfterFastingCondition.Bad, editor.Record!.Value.AfterFastingCondition);
    }
}
