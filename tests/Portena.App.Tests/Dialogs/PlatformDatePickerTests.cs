/*
 * Drives the in-window date dialog through the app harness and reads back its texts, button
 * states, pixels and answers. The constructor puts one dialogs instance into the app's services
 * and Show calls that same instance, so the scene opens inside the harness window. Both callbacks
 * write a line to answers, which lets a test check the result and how often it came. Answers
 * arrive at a later tick, so a test settles the app or sends a key before it expects one. Grid
 * cells count from zero with Sunday first; in March 2024 the day number is the cell index minus 4.
 */
using Portena.Engine;
using Portena.Engine.Input;
using Portena.Engine.UI;
using Portena.Platform.Pickers;
using Portena.Testing;

namespace Portena.App.Tests.Dialogs;

/// <summary>The in-window date dialog, driven by taps and keys over the home screen (today is 15 March 2024).</summary>
public sealed class PlatformDatePickerTests : IDisposable
{
    private const string Days = "PlatformDatePicker/Card/Days";
    private readonly AppHarness app;
    private readonly DesktopDateTimeDialogs dialogs = new();
    private readonly List<string> answers = [];

    public PlatformDatePickerTests()
    {
        // The with expression swaps only the date and time dialogs and leaves the other services
        // as the harness set them. Field initialisers run before this body, so the lambda finds
        // dialogs already built.
        app = new AppHarness(configureServices: a => a.Services = a.Services with { DateTimeDialogs = dialogs });
    }

    public void Dispose() => app.Dispose();

    [Fact]
    public void Opens_On_The_Preset_Day_With_Its_Month()
    {
        Show(2024, 3, 12);

        Assert.Equal("2024年", app.TextOf("PlatformDatePicker/Card/Header/YearButton/Text"));
        Assert.Equal("3月12日(火)", app.TextOf("PlatformDatePicker/Card/Header/DateButton/Text"));
        Assert.Equal("2024年3月", app.TextOf($"{Days}/Nav/MonthTitle"));
        // 1 March 2024 is a Friday: the sixth cell of the first row.
        Assert.Equal("", app.TextOf($"{Days}/Grid/Day4"));
        // Cells before the 1st stay in the grid, blank and not interactable, so an index keeps its
        // weekday column: Day5 is the 1st and Day35 the 31st.
        Assert.False(app.Get<Button>($"{Days}/Grid/Day4").Interactable);
        Assert.Equal("1", app.TextOf($"{Days}/Grid/Day5"));
        Assert.Equal("31", app.TextOf($"{Days}/Grid/Day35"));
    }

    [Fact]
    public void The_Chosen_Day_Is_Filled_And_Today_Ringed()
    {
        Show(2024, 3, 12);

        // Day16 is the 12th, Day19 the 15th and Day20 the 16th. The choice shows as a fill, today
        // as a border around a clear fill, and an ordinary day has its mark switched off.
        var chosen = app.Get<Image>($"{Days}/Grid/Day16/Mark");
        var today = app.Get<Image>($"{Days}/Grid/Day19/Mark");
        var plain = app.Get<Image>($"{Days}/Grid/Day20/Mark");
        Assert.Equal(Color.Html("#F53F03"), chosen.Color);
        Assert.True(chosen.Enabled);
        Assert.Equal(Color.Html("#F53F03"), today.BorderColor);
        Assert.Equal(Color.Clear, today.Color);
        Assert.False(plain.Enabled);
    }

    [Fact]
    public void A_Tapped_Day_Is_Answered_With_OK_At_A_Later_Tick()
    {
        Show(2024, 3, 12);
        app.Tap($"{Days}/Grid/Day24");

        // The list is read straight after the press, before any settling, which shows that the
        // callback does not run inside the press itself.
        app.Get<Button>("PlatformDatePicker/Card/Actions/OkButton").Press();
        Assert.Empty(answers);
        app.Settle();

        Assert.Equal(["picked 2024-03-20"], answers);
        Assert.False(app.Engine.Scenes.IsLoaded(DesktopDateTimeDialogs.DateSceneName));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    [InlineData("backdrop")]
    public void Cancelling_Answers_Cancelled_Once(string how)
    {
        Show(2024, 3, 12);

        switch (how)
        {
            case "button":
                app.Tap("PlatformDatePicker/Card/Actions/CancelButton");
                break;
            case "escape":
                app.PressKey(Key.Escape);
                break;
            default:
                // This point is near the window's corner, outside the card, so the tap lands on
                // the backdrop.
                app.TapAt(8, 8);
                break;
        }
        app.Settle();

        // Comparing the whole list also fails on a doubled callback, which a check that the line
        // is present would let through.
        Assert.Equal(["cancelled"], answers);
        Assert.False(app.Engine.Scenes.IsLoaded(DesktopDateTimeDialogs.DateSceneName));
    }

    [Fact]
    public void A_Tap_On_The_Card_Does_Not_Cancel()
    {
        Show(2024, 3, 12);

        app.TapAt(app.WindowPointOf("PlatformDatePicker/Card/Days/Weekdays"));

        Assert.Empty(answers);
        Assert.True(app.Engine.Scenes.IsLoaded(DesktopDateTimeDialogs.DateSceneName));
    }

    [Fact]
    public void Month_Arrows_Turn_The_Page_Across_The_Year_And_Keep_The_Choice()
    {
        Show(2024, 12, 24);

        // The arrows change only the month in view: January, February, then back to January 2025.
        // Enter still answers 24 December, a day that is not on the page shown.
        app.Tap($"{Days}/Nav/NextMonthButton");
        app.Tap($"{Days}/Nav/NextMonthButton");
        Assert.Equal("2025年2月", app.TextOf($"{Days}/Nav/MonthTitle"));
        app.Tap($"{Days}/Nav/PrevMonthButton");
        Assert.Equal("2025年1月", app.TextOf($"{Days}/Nav/MonthTitle"));
        app.PressKey(Key.Enter);

        Assert.Equal(["picked 2024-12-24"], answers);
    }

    /// <summary>
    /// From 31 January, Left and Right move one day, Up and Down seven, and the page keys one
    /// month. February has no 31st, so PageDown stops at the 29th, its last day in 2024.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, "2024-02-01")]
    [InlineData(Key.Left, "2024-01-30")]
    [InlineData(Key.Down, "2024-02-07")]
    [InlineData(Key.Up, "2024-01-24")]
    [InlineData(Key.PageDown, "2024-02-29")]
    [InlineData(Key.PageUp, "2023-12-31")]
    public void Keys_Move_The_Chosen_Day(Key key, string expected)
    {
        Show(2024, 1, 31);

        app.PressKey(key);
        app.PressKey(Key.Enter);

        Assert.Equal([$"picked {expected}"], answers);
    }

    [Fact]
    public void The_Year_Page_Changes_The_Year_And_Keeps_A_Real_Day()
    {
        Show(2024, 2, 29);

        app.Tap("PlatformDatePicker/Card/Header/YearButton");
        Assert.True(app.Node("PlatformDatePicker/Card/Years").ActiveInHierarchy);
        Assert.False(app.Node(Days).ActiveInHierarchy);
        // Year0 is 2020, so Year1 is 2021. Picking a year returns to the days page, and since 2021
        // has no 29 February the choice falls back to the 28th.
        Assert.Equal("2020年 – 2031年", app.TextOf("PlatformDatePicker/Card/Years/Nav/YearsTitle"));
        app.Tap("PlatformDatePicker/Card/Years/Grid/Year1"); // 2021, not a leap year

        Assert.True(app.Node(Days).ActiveInHierarchy);
        Assert.Equal("2021年2月", app.TextOf($"{Days}/Nav/MonthTitle"));
        app.Tap("PlatformDatePicker/Card/Actions/OkButton");
        app.Settle();
        Assert.Equal(["picked 2021-02-28"], answers);
    }

    [Fact]
    public void A_New_Date_Dialog_Replaces_The_Open_One_Which_Never_Answers()
    {
        Show(2024, 3, 12);
        var second = new List<string>();

        // The second call writes to its own list, so a late answer from the first dialog would
        // show up in answers and could not pass for the second's.
        dialogs.ShowDate(2023, 7, 7, (y, m, d) => second.Add($"{y}-{m}-{d}"), () => second.Add("cancelled"));
        app.Settle();
        Assert.Single(app.Engine.Scenes.Loaded, s => s.Name == DesktopDateTimeDialogs.DateSceneName);
        Assert.Equal("2023年7月", app.TextOf($"{Days}/Nav/MonthTitle"));
        app.PressKey(Key.Enter);
        app.Settle();

        Assert.Equal(["2023-7-7"], second);
        Assert.Empty(answers);
    }

    [Fact]
    public void An_Impossible_Preset_Becomes_The_Last_Day_Of_The_Month()
    {
        Show(2023, 2, 30);

        app.PressKey(Key.Enter);

        Assert.Equal(["picked 2023-02-28"], answers);
    }

    [Fact]
    public void Days_After_The_Latest_Are_Drawn_Disabled_And_Cannot_Be_Chosen()
    {
        // A start: today, 15 March, is the last day allowed.
        Show(2024, 3, 12, new(DateOnly.MinValue, new DateOnly(2024, 3, 15)));

        Assert.True(app.Get<Button>($"{Days}/Grid/Day19").Interactable);   // 15 March
        Assert.False(app.Get<Button>($"{Days}/Grid/Day20").Interactable);  // 16 March
        // April holds no allowed day, so the page cannot be turned to it.
        Assert.False(app.Get<Button>($"{Days}/Nav/NextMonthButton").Interactable);
        // By pixels: a later day's number is drawn paler than an earlier one's.
        Assert.True(Darkest($"{Days}/Grid/Day20") > Darkest($"{Days}/Grid/Day18") + 60, "16 March is not drawn disabled");

        // Day22 is the 18th and out of range. From the 12th, three steps right reach the 15th, and
        // neither the fourth step nor the page key gets past it.
        app.Tap($"{Days}/Grid/Day22");
        app.PressKey(Key.Right);
        app.PressKey(Key.Right);
        app.PressKey(Key.Right);
        app.PressKey(Key.Right);
        app.PressKey(Key.PageDown);
        Assert.Equal("3月15日(金)", app.TextOf("PlatformDatePicker/Card/Header/DateButton/Text"));
        app.PressKey(Key.Enter);
        app.Settle();
        Assert.Equal(["picked 2024-03-15"], answers);
    }

    [Fact]
    public void A_Preset_Day_Outside_The_Days_Opens_On_The_Nearest_Allowed()
    {
        Show(2024, 3, 12, new(new DateOnly(2024, 3, 14), DateOnly.MaxValue));

        // The preset 12th moves up to the first allowed day. February has no allowed day, so the
        // arrow back is disabled too.
        Assert.Equal("3月14日(木)", app.TextOf("PlatformDatePicker/Card/Header/DateButton/Text"));
        Assert.False(app.Get<Button>($"{Days}/Grid/Day17").Interactable); // 13 March
        Assert.False(app.Get<Button>($"{Days}/Nav/PrevMonthButton").Interactable);
    }

    // The darkest channel value drawn inside a cell: low where its number is drawn in full ink.
    private int Darkest(string path)
    {
        var centre = app.CenterOf(path);
        // 255 is the highest channel value, so any darker pixel lowers it. The loops scan 17 by 13
        // pixels about the centre and keep the smallest of red, green and blue.
        var darkest = 255;
        for (var dx = -8; dx <= 8; dx++)
        {
            for (var dy = -6; dy <= 6; dy++)
            {
                var p = app.PixelAt(centre.X + dx, centre.Y + dy);
                darkest = Math.Min(darkest, Math.Min(p.Red, Math.Min(p.Green, p.Blue)));
            }
        }
        return darkest;
    }

    /// <summary>
    /// Settles after the call so that the scene's nodes exist when the caller looks them up. The
    /// expected strings rely on the zero-padded format used here.
    /// </summary>
    private void Show(int year, int month, int day, Portena.Platform.Dialogs.DayRange? days = null)
    {
        dialogs.ShowDate(year, month, day, (y, m, d) => answers.Add($"picked {y:0000}-{m:00}-{d:00}"), () => answers.Add("cancelled"), days);
        app.Settle();
    }
}
