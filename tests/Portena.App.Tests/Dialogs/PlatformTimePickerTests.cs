/*
 * Exercises the time dialog by keys, taps and drags, and then the chained pick in which
 * DateTimePickerUtil shows the date dialog followed by the time dialog. One dialogs instance is
 * placed in the app's services; the direct tests call it through Show, while the chained tests
 * reach it through the app. Enter or OK answers with an hour and a minute, Esc with a cancel. The
 * chained pick hands over a value only after both steps are accepted. Settling between the steps
 * lets the next scene load before a key is sent to it.
 */
using System.Numerics;
using Portena.App.Dialogs;
using Portena.Engine.Input;
using Portena.Platform.Pickers;
using Portena.Testing;

namespace Portena.App.Tests.Dialogs;

/// <summary>The in-window 24-hour time dialog, and the whole pick through both in-window dialogs.</summary>
public sealed class PlatformTimePickerTests : IDisposable
{
    private const string Card = "PlatformTimePicker/Card";
    private readonly AppHarness app;
    private readonly DesktopDateTimeDialogs dialogs = new();
    private readonly List<string> answers = [];

    public PlatformTimePickerTests()
    {
        app = new AppHarness(configureServices: a => a.Services = a.Services with { DateTimeDialogs = dialogs });
    }

    public void Dispose() => app.Dispose();

    [Fact]
    public void Opens_On_The_Preset_Time_With_The_Hours_Dial()
    {
        Show(20, 30);

        Assert.Equal("20", app.TextOf($"{Card}/Header/HourButton"));
        Assert.Equal("30", app.TextOf($"{Card}/Header/MinuteButton"));
        Assert.True(app.Node($"{Card}/Dial/Hours").ActiveInHierarchy);
        Assert.False(app.Node($"{Card}/Dial/Minutes").ActiveInHierarchy);
    }

    /// <summary>
    /// Each value wraps on its own: four steps up from 20 give 21, 22, 23 and 00. Right or Tab
    /// moves to the minutes, where a page step is five, so six of them from 30 reach 60, shown as
    /// 00, and the hour stays at 20.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Up }, "21:30")]
    [InlineData(new[] { Key.Right, Key.Down }, "20:29")]
    [InlineData(new[] { Key.Up, Key.Up, Key.Up, Key.Up }, "00:30")]
    [InlineData(new[] { Key.Tab, Key.PageUp, Key.PageUp, Key.PageUp, Key.PageUp, Key.PageUp, Key.PageUp }, "20:00")]
    [InlineData(new[] { Key.Right, Key.Left, Key.Down }, "19:30")]
    public void Arrow_Keys_Step_The_Focused_Value_Around_The_Clock(Key[] keys, string expected)
    {
        Show(20, 30);

        foreach (var key in keys)
            app.PressKey(key);
        app.PressKey(Key.Enter);

        Assert.Equal([$"picked {expected}"], answers);
    }

    [Fact]
    public void Minutes_Wrap_Below_Zero()
    {
        // Down from minute 0 gives 59 without borrowing from the hour, so the answer is 07:59 and
        // not 06:59.
        Show(7, 0);

        app.PressKey(Key.Right);
        app.PressKey(Key.Down);
        app.PressKey(Key.Enter);

        Assert.Equal(["picked 07:59"], answers);
    }

    [Fact]
    public void Tapping_An_Hour_Then_A_Minute_On_The_Dial()
    {
        Show(8, 15);

        app.TapAt(app.WindowPointOf($"{Card}/Dial/Hours/H15")); // inner ring
        Assert.Equal("15", app.TextOf($"{Card}/Header/HourButton"));
        Assert.True(app.Node($"{Card}/Dial/Minutes").ActiveInHierarchy); // moves on to the minutes
        app.TapAt(app.WindowPointOf($"{Card}/Dial/Minutes/M45"));
        app.Tap($"{Card}/Actions/OkButton");
        app.Settle();

        Assert.Equal(["picked 15:45"], answers);
    }

    /// <summary>
    /// Noon and midnight have separate labels, H12 and H0, and must not be swapped. The header pads
    /// to two digits, so 3 reads 03.
    /// </summary>
    [Theory]
    [InlineData("H12", "12")]
    [InlineData("H0", "00")]
    [InlineData("H3", "03")]
    [InlineData("H23", "23")]
    public void Each_Ring_Of_The_Dial_Gives_Its_Hours(string label, string hour)
    {
        Show(8, 15);

        app.TapAt(app.WindowPointOf($"{Card}/Dial/Hours/{label}"));

        Assert.Equal(hour, app.TextOf($"{Card}/Header/HourButton"));
    }

    [Fact]
    public void Dragging_On_The_Minutes_Reaches_Any_Minute()
    {
        Show(8, 15);
        app.Tap($"{Card}/Header/MinuteButton");

        var centre = app.WindowPointOf($"{Card}/Dial");
        // The ring offsets are in the dial's own units while the pointer calls take window points,
        // so each offset is multiplied by the scene's scale.
        var scale = app.Node($"{Card}/Dial").Scene!.ScaleFactor;
        // The press lands at the top of the ring, minute 0, and the move goes to minute 7, 42
        // degrees clockwise. The header must follow the drag before the release.
        app.PointerDown(centre + (new Vector2(0, -100) * scale));
        app.PointerMove(centre + (Point(7, 100) * scale));
        Assert.Equal("07", app.TextOf($"{Card}/Header/MinuteButton"));
        Assert.True(app.Node($"{Card}/Dial/Knob/Dot").ActiveInHierarchy); // between the labels
        app.PointerUp(centre + (Point(7, 100) * scale));

        Assert.True(app.Node($"{Card}/Dial/Minutes").ActiveInHierarchy);
        Assert.Equal("07", app.TextOf($"{Card}/Header/MinuteButton"));
    }

    [Fact]
    public void Esc_Cancels()
    {
        Show(8, 15);

        app.PressKey(Key.Escape);
        app.Settle();

        Assert.Equal(["cancelled"], answers);
        Assert.False(app.Engine.Scenes.IsLoaded(DesktopDateTimeDialogs.TimeSceneName));
    }

    [Fact]
    public void A_Time_Dialog_Closes_An_Open_Date_Dialog_Without_Its_Answer()
    {
        // These callbacks write words of their own, so an answer from the closed date dialog would
        // add a line to the final list and fail the test.
        dialogs.ShowDate(2024, 3, 1, (_, _, _) => answers.Add("date"), () => answers.Add("date cancelled"));
        app.Settle();

        Show(9, 0);

        Assert.False(app.Engine.Scenes.IsLoaded(DesktopDateTimeDialogs.DateSceneName));
        app.PressKey(Key.Enter);
        Assert.Equal(["picked 09:00"], answers);
    }

    [Fact]
    public void The_Picker_Over_Both_Dialogs_Drops_The_Seconds()
    {
        var picked = new List<DateTime>();
        DateTimePickerUtil.Show(new DateTime(2024, 5, 3, 8, 15, 42), picked.Add);
        app.Settle();

        app.PressKey(Key.Enter); // the date as preset
        app.Settle();
        Assert.Equal("08", app.TextOf($"{Card}/Header/HourButton"));
        Assert.Equal("15", app.TextOf($"{Card}/Header/MinuteButton"));
        app.PressKey(Key.Enter);
        app.Settle();

        // The time step answers only an hour and a minute, so 08:15:42 comes back as 08:15:00.
        Assert.Equal([new DateTime(2024, 5, 3, 8, 15, 0)], picked);
        Assert.False(app.Engine.Scenes.IsLoaded(DesktopDateTimeDialogs.TimeSceneName));
    }

    [Fact]
    public void The_Picker_Is_Silent_When_The_Time_Is_Cancelled()
    {
        var picked = new List<DateTime>();
        DateTimePickerUtil.Show(new DateTime(2024, 5, 3, 8, 15, 42), picked.Add);
        app.Settle();
        // The date is accepted first, so the cancel falls in the time step. An accepted date alone
        // must not reach the callback.
        app.PressKey(Key.Enter);
        app.Settle();

        app.PressKey(Key.Escape);
        app.Settle();

        Assert.Empty(picked);
        Assert.False(app.Engine.Scenes.IsLoaded(DesktopDateTimeDialogs.TimeSceneName));
    }

    [Fact]
    public void A_Second_Pick_During_The_Time_Step_Closes_The_Time_Dialog_For_Good()
    {
        var first = new List<DateTime>();
        var second = new List<DateTime>();
        DateTimePickerUtil.Show(new DateTime(2024, 5, 3, 8, 15, 0), first.Add);
        app.Settle();
        app.PressKey(Key.Enter);
        app.Settle();
        Assert.True(app.Engine.Scenes.IsLoaded(DesktopDateTimeDialogs.TimeSceneName));

        // The first pick has its date and is waiting for a time. Starting the second closes that
        // time dialog, so the first callback never runs, and the second begins at its own date
        // step.
        DateTimePickerUtil.Show(new DateTime(2024, 4, 1, 21, 40, 0), second.Add);
        app.Settle();
        Assert.False(app.Engine.Scenes.IsLoaded(DesktopDateTimeDialogs.TimeSceneName));
        app.PressKey(Key.Enter);
        app.Settle();
        // 21 is the second pick's preset, so nothing of the first pick's 08 was carried over.
        Assert.Equal("21", app.TextOf($"{Card}/Header/HourButton"));
        app.PressKey(Key.Enter);
        app.Settle();

        Assert.Empty(first);
        Assert.Equal([new DateTime(2024, 4, 1, 21, 40, 0)], second);
        Assert.DoesNotContain(app.Engine.Scenes.Loaded, s => s.Name is DesktopDateTimeDialogs.DateSceneName or DesktopDateTimeDialogs.TimeSceneName);
    }

    [Fact]
    public void Install_Registers_Both_Dialog_Scenes()
    {
        var registry = new Engine.Scenes.SceneRegistry();

        new DesktopDateTimeDialogs().Install(registry);

        // The registered names are sorted before the comparison, so the order of registration does
        // not matter.
        Assert.Equal([DesktopDateTimeDialogs.DateSceneName, DesktopDateTimeDialogs.TimeSceneName], registry.Names.Order());
    }

    /// <summary>A point on a ring at a minute's angle, from the dial's centre.</summary>
    private static Vector2 Point(int minute, float ring)
    {
        // A minute spans 6 degrees, clockwise from the top. Window y grows downwards, hence the
        // minus: minute 0 gives (0, -ring) and minute 15 gives (ring, 0), up to rounding.
        var radians = minute * 6 * MathF.PI / 180;
        return new Vector2(ring * MathF.Sin(radians), -ring * MathF.Cos(radians));
    }

    [Fact]
    public void Times_After_The_Latest_Are_Drawn_Disabled_And_The_Dial_Stops_At_The_Last_Allowed()
    {
        // Today's start, now being 20:30: nothing later can be chosen.
        Show(21, 10, new(0, (20 * 60) + 30));

        // The range counts minutes from midnight, so 20:30 is 1230. The preset 21:10 is 1270 and
        // is brought back to the last allowed time.
        Assert.Equal("20", app.TextOf($"{Card}/Header/HourButton"));
        Assert.Equal("30", app.TextOf($"{Card}/Header/MinuteButton"));
        // Hour 22 lies wholly after the limit and is faded; hour 19 lies wholly before it and
        // keeps full alpha.
        Assert.True(app.Get<Portena.Engine.UI.Text>($"{Card}/Dial/Hours/H22").Color.A < 0.5f);
        Assert.Equal(1, app.Get<Portena.Engine.UI.Text>($"{Card}/Dial/Hours/H19").Color.A);

        app.PressKey(Key.Up);                                         // 21 is refused: the hour stays
        Assert.Equal("20", app.TextOf($"{Card}/Header/HourButton"));
        app.TapAt(app.WindowPointOf($"{Card}/Dial/Hours/H22"));       // the dial stops at 20:30
        Assert.Equal("20", app.TextOf($"{Card}/Header/HourButton"));
        Assert.True(app.Get<Portena.Engine.UI.Text>($"{Card}/Dial/Minutes/M35").Color.A < 0.5f);
        // The tap on H22 moved the dial on to the minutes although the hour held at 20. M45 would
        // mean 20:45, so the minute holds at 30.
        app.TapAt(app.WindowPointOf($"{Card}/Dial/Minutes/M45"));
        Assert.Equal("30", app.TextOf($"{Card}/Header/MinuteButton"));
        // The minutes have the focus by now, so a step down changes 30 to 29 and not the hour to
        // 19.
        app.PressKey(Key.Down);
        app.PressKey(Key.Enter);
        app.Settle();
        Assert.Equal(["picked 20:29"], answers);
    }

    /// <summary>
    /// Settles after the call so that the dial and header can be read at once. Both callbacks share
    /// one list, so a test sees the kind, order and number of answers together.
    /// </summary>
    private void Show(int hour, int minute, Portena.Platform.Dialogs.MinuteRange? minutes = null)
    {
        dialogs.ShowTime(hour, minute, true, (h, m) => answers.Add($"picked {h:00}:{m:00}"), () => answers.Add("cancelled"), minutes);
        app.Settle();
    }
}
