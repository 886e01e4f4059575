/*
 * Stores one bad value per case, starts the app on it, and checks that the app runs on as if the
 * value were absent. Write holds the bad values and is chosen by a label from Stored, which also
 * gives the key that the log must name. The harness calls Write through its callback; the test
 * then advances time, opens the calendar tab and reads the managers, so the same value is met
 * several times. Only after those reads is the log checked for exactly one line.
 */
using Portena.App.Core;
using Portena.Testing;

namespace Portena.App.Tests.Core;

/// <summary>Stored values the app cannot show (out of range, a finish before its start) read as absent, logged once, and the app starts.</summary>
public sealed class UnshowableStoreTests
{
    private static readonly DateTime Now = new(2024, 3, 15, 21, 0, 0);

    /// <summary>
    /// Each label must match a case in Write word for word. The switch has no default, so a label
    /// without a case would store nothing and the test would fail for want of a log line.
    /// </summary>
    public static TheoryData<string, string> Stored => new()
    {
        { "running start at the end of time", "FastingStartDateTime" },
        { "running start at the dawn of time", "FastingStartDateTime" },
        { "latest start at the end of time", "LastFastingStartDateTime" },
        { "planned hours beyond any day", "FastingDurationSetting" },
        { "no planned hours", "FastingDurationSetting" },
        { "latest hours negative", "LastFastingDuration" },
        { "record finished before it started", "FastingInfo_20240310" },
        { "record in year 9999", "FastingInfo_99991231" },
        { "record with an unknown grade", "FastingInfo_20240311" },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_app_starts_reads_the_value_as_absent_and_says_so_once(string stored, string key)
    {
        // Write needs a current engine with a database, so it is passed as a callback and not
        // called before the harness exists.
        using var app = new AppHarness(Now, TestZones.Jst, _ => Write(stored));

        app.Advance(3); // the timer reads the state every second
        app.Tap("HomeScene/TabBar/CalendarTabButton");
        app.Advance(1);

        // The last eight characters are the day of a record key: "FastingInfo_20240310" gives
        // "20240310". For a settings key they are plain letters, such as "DateTime", which match
        // no day.
        Assert.DoesNotContain(FastingInfoManager.GetAll(), r => r.Day == key[^8..]);
        // Read a second time on purpose: a value reported at every read would leave more than one
        // line in the log below.
        Assert.DoesNotContain(FastingInfoManager.GetAll(), r => r.Day == key[^8..]);
        Assert.False(StateManager.isFasting);
        Assert.InRange(StateManager.GetFastingDurationSetting(), 1, 99);
        var lines = app.Log.Errors.ToArray();
        Assert.True(lines.Length == 1 && lines[0].Contains($"\"{key}\"", StringComparison.Ordinal) && lines[0].Contains("cannot show", StringComparison.Ordinal), string.Join("\n", lines));
    }

    private static void Write(string stored)
    {
        var saveFile = Engine.EngineCore.Current.Database!.SaveFile;
        var start = new DateTime(2024, 3, 9, 22, 0, 0);
        var finish = new DateTime(2024, 3, 10, 14, 0, 0);
        switch (stored)
        {
            case "running start at the end of time":
                saveFile.Save("FastingStartDateTime", new DateTime(9999, 12, 31, 23, 0, 0));
                break;
            case "running start at the dawn of time":
                // One hour after the smallest DateTime, so taking off the nine hours of Japan's
                // offset would fall below the range.
                saveFile.Save("FastingStartDateTime", DateTime.MinValue.AddHours(1));
                break;
            case "latest start at the end of time":
                saveFile.Save("LastFastingStartDateTime", DateTime.MaxValue);
                break;
            case "planned hours beyond any day":
                saveFile.Save("FastingDurationSetting", int.MaxValue);
                break;
            case "no planned hours":
                saveFile.Save("FastingDurationSetting", 0);
                break;
            case "latest hours negative":
                // A usable start goes with the bad duration, so the one expected log line can only
                // be about LastFastingDuration.
                saveFile.Save("LastFastingStartDateTime", start);
                saveFile.Save("LastFastingDuration", -5);
                break;
            case "record finished before it started":
                saveFile.Save("FastingInfo_20240310", new FastingInfo(finish, start, AfterFastingCondition.Good, ""));
                break;
            case "record in year 9999":
                saveFile.Save("FastingInfo_99991231", new FastingInfo(new DateTime(9999, 12, 31, 1, 0, 0), new DateTime(9999, 12, 31, 23, 0, 0), AfterFastingCondition.Good, ""));
                break;
            case "record with an unknown grade":
                // Both times move a day on, to 10 March 22:00 and 11 March 14:00, so they fit the
                // key's day and only the grade is wrong.
                saveFile.Save("FastingInfo_20240311", new FastingInfo(start.AddDays(1), finish.AddDays(1), (AfterFastingCondition)7, ""));
                break;
        }
    }
}
