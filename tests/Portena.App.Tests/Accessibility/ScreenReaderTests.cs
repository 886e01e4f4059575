/*
 * Checks what the accessibility tree exposes for the running app: names, roles, states, values and
 * the change events raised for a screen reader. Most tests boot the app at one fixed time, move it
 * with keys or by advancing its clock, and then query the engine's tree; the dial sentence is
 * checked directly on a Fast without booting. Tests that count announcements subscribe after the
 * boot, so start-up changes stay out of their lists. Each test disposes the app or editor it
 * created.
 */
using Portena.App.Core;
using Portena.App.Tests.Calendar;
using Portena.App.Tests.Keyboard;
using Portena.App.Tests.Timer;
using Portena.App.Timer;
using Portena.Engine.Accessibility;
using Portena.Engine.Input;
using Portena.Testing;
using EngineNode = Portena.Engine.Nodes.Node;

namespace Portena.App.Tests.Accessibility;

/// <summary>The tree a screen reader reads: every control named, the roles and states it needs, the sentences it speaks.</summary>
public sealed class ScreenReaderTests
{
    /// <summary>
    /// The calendar test rests on this date: March gives 31 cells, and the 15th is both today and
    /// index 14.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 15, 12, 30, 0);

    public static TheoryData<string> Screens => [.. ScreenVisits.All];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_control_of_every_screen_has_a_name_and_the_top_dialog_is_modal(string screen)
    {
        // The editor comes with an app of its own, and the screen to visit is reached from there.
        using var editor = new RecordEditor(Now);
        var app = editor.App;
        ScreenVisits.Show(editor, screen);
        var tree = app.Engine.AccessibleTree;

        var top = tree.Scenes()[^1];
        // Collecting paths instead of counting makes a failure list the nodes that lack a name. A
        // name of spaces counts as missing.
        var unnamed = Exposed(tree, top).Where(n => tree.IsActionable(n) && tree.NameOf(n).Trim().Length == 0).Select(n => n.Path).ToList();

        Assert.Empty(unnamed);
        // Holds in both directions: the home screen must not be modal, and any other scene on top
        // must be.
        Assert.Equal(top.Scene == app.SceneNamed("HomeScene"), !tree.StatesOf(top).HasFlag(AccessibleStates.Modal));
    }

    /// <summary>
    /// Minutes are cut, not rounded. At -181.5 the elapsed time is 3:01:30, read as 3時間1分; 16 hours
    /// less that is 12:58:30, read as 12時間58分; and fat burning at 10 hours is 6:58:30 away. From 10
    /// hours on the sentence counts to autophagy at 16 hours, and past the goal it gives the
    /// excess. With a start 10 minutes ahead the elapsed time stops at zero, while the time left
    /// still runs to the planned end, 16時間10分.
    /// </summary>
    [Theory]
    [InlineData(null, 16, "断食していません、目標 16時間")]
    [InlineData(-181.5, 16, "断食中、経過 3時間1分、残り 12時間58分、脂肪燃焼まで 6時間58分")]
    [InlineData(-660.0, 16, "断食中、経過 11時間0分、残り 5時間0分、オートファジーまで 5時間0分")]
    [InlineData(-1000.0, 16, "断食中、経過 16時間40分、目標を超えて 0時間40分")]
    [InlineData(10.0, 16, "断食中、経過 0時間0分、残り 16時間10分、脂肪燃焼まで 10時間0分")] // a start ahead of the clock
    public void The_dial_reads_as_a_sentence(double? startMinutesFromNow, int hours, string expected)
    {
        DateTime? start = startMinutesFromNow is { } m ? Now.AddMinutes(m) : null;

        Assert.Equal(expected, TimerTabDirector.DialSentence(new Fast(start, hours, Now)));
    }

    /// <summary>
    /// The name and value must follow the clock when queried, yet raise no NameChanged, or a reader
    /// would speak every minute.
    /// </summary>
    [Fact]
    public void The_dial_is_a_progress_bar_read_afresh_and_its_running_time_is_never_announced()
    {
        using var app = TimerTab.Boot(Now, start: Now.AddHours(-3).AddMinutes(-1));
        var tree = app.Engine.AccessibleTree;
        var dial = app.Node(TimerTab.Content + "/Dial");
        var announced = new List<string>();
        app.Engine.Accessibility.NameChanged += n => announced.Add(n.Path);

        Assert.Equal(AccessibleRole.ProgressBar, tree.RoleOf(dial));
        Assert.StartsWith("断食中、経過 3時間1分、", tree.NameOf(dial));
        app.Advance(120);

        Assert.StartsWith("断食中、経過 3時間3分、", tree.NameOf(dial));
        // The value is in hours against the planned length: 3 hours 3 minutes is 3.05 of 16.
        Assert.Equal((3.05, 16), Rounded(tree.ValueOf(dial)!.Value));
        Assert.Empty(announced);
    }

    /// <summary>
    /// The fast starts one minute short of the given hour, so advancing 180 seconds crosses it with
    /// two minutes to spare. In the last row 12 hours and 1 minute, less that minute, puts the boot
    /// at exactly 12 hours, where the caption has not yet changed.
    /// </summary>
    [Theory]
    [InlineData(10, 18, "Header/FatFireStateText/Text")]
    [InlineData(16, 18, "Header/AutophagyStateText/Text")]
    [InlineData(12 + (1 / 60.0), 12, "FastingStatusRow/FastingStatusArea/TimeLeft/TimeLeftCaption/Text")] // 残り becomes 超過 at the planned end
    public void Reaching_a_stage_or_the_planned_end_is_announced_once(double at, int planned, string label)
    {
        using var app = TimerTab.Boot(Now, start: Now.AddHours(-at).AddMinutes(1), duration: planned);
        var announced = new List<string>();
        app.Engine.Accessibility.NameChanged += n => announced.Add(n.Path);

        app.Advance(180);

        // Comparing the whole list proves both that the label was announced once and that no other
        // node was.
        Assert.Equal([$"{TimerTab.Content}/{label}"], announced);
    }

    [Fact]
    public void A_calendar_cell_reads_its_day_length_and_condition_inside_a_table()
    {
        using var editor = new RecordEditor(Now);
        editor.Open(App.Calendar.FastingRegisterScene.RegisterType.Update, AfterFastingCondition.Good, "");
        var app = editor.App;
        // Escape leaves the editor first, so that Ctrl+2 reaches the home screen's tabs.
        app.PressKey(Key.Escape);
        app.PressKey(Key.D2, KeyModifiers.Control);
        var tree = app.Engine.AccessibleTree;
        var grid = app.Node("HomeScene/Contents/CalendarTabContent/CalendarGrid");

        var cells = tree.ChildrenOf(grid).Select(c => (tree.RoleOf(c), tree.NameOf(c))).ToList();

        Assert.Equal(AccessibleRole.Table, tree.RoleOf(grid));
        Assert.Equal(31, cells.Count); // the blank cells around the month are not there
        Assert.All(cells, c => Assert.Equal(AccessibleRole.TableCell, c.Item1));
        Assert.Equal("3月1日、記録なし", cells[0].Item2);
        // Today's cell puts 今日 before the date and reads the recorded length and condition, where
        // a day without a record ends in 記録なし.
        Assert.Equal("今日、3月15日、16時間7分、体調 良い", cells[14].Item2);
    }

    [Fact]
    public void The_tab_bar_is_a_tab_list_whose_shown_tab_is_selected()
    {
        using var app = TimerTab.Boot(Now);
        var tree = app.Engine.AccessibleTree;
        app.PressKey(Key.D3, KeyModifiers.Control);

        var tabs = tree.ChildrenOf(app.Node("HomeScene/TabBar"));

        Assert.Equal(AccessibleRole.PageTabList, tree.RoleOf(app.Node("HomeScene/TabBar")));
        Assert.Equal(["タイマー", "カレンダー", "設定"], tabs.Select(tree.NameOf));
        Assert.Equal([false, false, true], tabs.Select(t => tree.StatesOf(t).HasFlag(AccessibleStates.Selected)));
        Assert.All(tabs, t => Assert.Equal(AccessibleRole.PageTab, tree.RoleOf(t)));
    }

    [Fact]
    public void A_settings_switch_is_named_by_its_row_and_tells_when_it_turns()
    {
        using var app = TimerTab.Boot(Now);
        var tree = app.Engine.AccessibleTree;
        // Subscribed before the tab is changed, so the single entry expected at the end also shows
        // that changing tabs raises no state change.
        var turned = new List<(string, AccessibleStates, bool)>();
        app.Engine.Accessibility.StateChanged += (n, s, on) => turned.Add((n.Name, s, on));
        app.PressKey(Key.D3, KeyModifiers.Control);
        var toggle = app.Node("HomeScene/Contents/SettingTabContent/NotificationGroup/FatFireRow/Toggle");
        // The starting state is read instead of assumed, so the test holds whichever way the
        // switch is set by default.
        var wasOn = tree.StatesOf(toggle).HasFlag(AccessibleStates.Checked);

        app.FocusOn(toggle.Path);
        app.PressKey(Key.Space);

        Assert.Equal("脂肪燃焼が始まったとき", tree.NameOf(toggle));
        Assert.Equal(AccessibleRole.ToggleButton, tree.RoleOf(toggle));
        Assert.Equal(!wasOn, tree.StatesOf(toggle).HasFlag(AccessibleStates.Checked));
        Assert.Equal([("Toggle", AccessibleStates.Checked, !wasOn)], turned);
        Assert.Equal(AccessibleRole.ListItem, tree.RoleOf(app.Node("HomeScene/Contents/SettingTabContent/SupportGroup/ReviewRow")));
    }

    /// <summary>
    /// Activate returns whether the node answered. The same start button answers while its scene is
    /// on top and refuses once its own dialog covers it.
    /// </summary>
    [Fact]
    public void Activating_a_button_does_what_a_tap_does_and_only_in_the_top_scene()
    {
        using var app = TimerTab.Boot(Now);
        var tree = app.Engine.AccessibleTree;
        var start = app.Node(TimerTab.StartButton);

        Assert.True(tree.Activate(start));
        app.Settle();

        Assert.NotNull(app.SceneNamed(nameof(App.Dialogs.FastingStartConfirmScene)));
        Assert.False(tree.Activate(start), "below a dialog nothing answers");
        Assert.Equal(["今から始める", "開始時刻を選ぶ", "キャンセル"], tree.ChildrenOf(tree.Scenes()[^1]).Where(tree.IsActionable).Select(tree.NameOf));
    }

    private static (double, double) Rounded((double Value, double Maximum) v) => (Math.Round(v.Value, 2), v.Maximum);

    /// <summary>
    /// Walks depth first through the tree's own children, so nodes the tree leaves out are not
    /// visited; the starting node itself is not returned.
    /// </summary>
    private static IEnumerable<EngineNode> Exposed(AccessibleTree tree, EngineNode node)
    {
        foreach (var child in tree.ChildrenOf(node))
        {
            yield return child;
            foreach (var below in Exposed(tree, child))
                yield return below;
        }
    }
}
