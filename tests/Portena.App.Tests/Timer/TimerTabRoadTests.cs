/*
 * Walks one fast from the start button through the confirm, editor and completion dialogs to the
 * stamped calendar day. Every step needs the state left by the one before, so the order of taps
 * and waits matters. The results are read from the static managers as well as from the screen.
 */
using Portena.App.Calendar;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.Testing;
using static Portena.App.Tests.Timer.TimerTab;

namespace Portena.App.Tests.Timer;

// The whole road of a fast, as the user walks it, on the fake clock.
public sealed class TimerTabRoadTests : IDisposable
{
    private const string Editor = "FastingRegisterScene/Card/";
    private static readonly DateTime Now = new(2024, 3, 15, 9, 0, 0);
    private readonly AppHarness app = Boot(Now);

    public void Dispose() => app.Dispose();

    [Fact]
    public void Start_now_finish_17_hours_later_save_grade_and_land_on_the_calendar()
    {
        app.Tap(StartButton);
        app.Settle();
        app.Tap(StartConfirm + "YesButton");
        // Five seconds outlast the start animation, and only at its end is the start stored.
        app.Advance(5);
        var start = Assert.NotNull(StateManager.GetFastingStartDateTime());

        app.Advance(TimeSpan.FromHours(17));
        Assert.Equal("AutophagyStateText", app.ShownHeader());
        app.Tap(FinishButton);
        app.Settle();
        app.Tap(SaveConfirm + "SaveButton");
        app.Settle();
        app.Tap(Editor + "Conditions/GoodButton");
        // The tap gives the memo field the focus that the typed text needs.
        app.Tap(Editor + "MemoInputField");
        app.Type("よく眠れた");
        app.Tap(Editor + "SaveButton");
        app.Settle();

        Assert.Equal("登録が完了しました！", app.TextOf(nameof(FastingCompleteScene) + "/Card/MessageText"));
        app.Tap(nameof(FastingCompleteScene) + "/Card/CompleteButton");
        app.Frame();
        app.Settle();

        var finish = FastingSaveConfirmScene.finishDateTime;
        // The record is filed under the day of the finish: a start just after 09:00 on the 15th
        // ends about 02:00 on the 16th.
        Assert.Equal(new FastingInfo(start, finish, AfterFastingCondition.Good, "よく眠れた"), FastingInfoManager.Get(FastingInfoManager.DayText(finish)));
        Assert.InRange((finish - start).TotalHours, 17, 17.01);
        Assert.False(StateManager.isFasting);
        Assert.Empty(app.Dialogs());
        Assert.True(app.Node("HomeScene/Contents/CalendarTabContent").ActiveSelf);
        Assert.False(app.Node(Content).ActiveSelf);
        // The grid has 42 cells, six weeks of seven days, and Single fails unless exactly one is
        // marked as today.
        var today = Enumerable.Range(0, 42)
            .Select(i => app.Get<CalendarDayPiece>($"HomeScene/Contents/CalendarTabContent/CalendarGrid/CalendarDayPiece{i}"))
            .Single(p => p.todayIndicatorImage.Enabled);
        Assert.True(today.fastingDurationBackgroundImageGO.ActiveInHierarchy);
        Assert.StartsWith("17", today.fastingDurationText.Content);
        Assert.True(today.stampImage.IsActiveAndEnabled);
        Assert.Equal("calendar/day_stamp_good", today.stampImage.Picture!.Name);
        Assert.Equal(1, app.RunningTasks());
        app.AssertNoErrors();
    }
}
