/*
 * Checks DesktopAnalytics, which appends events as JSON lines to a file once collection is
 * switched on, with times from the fixture's clock. The dependency check instead answers through
 * the engine's main-thread queue, so its test must advance the clock, wait for the answer to be
 * queued and then tick.
 */
using System.Text.Json;
using Portena.Platform.Analytics;

namespace Portena.App.Tests.Platform;

public sealed class DesktopAnalyticsTests : IDisposable
{
    private readonly PlatformFixture fixture = new();
    private readonly DesktopAnalytics analytics;

    public DesktopAnalyticsTests() => analytics = new DesktopAnalytics(fixture.Folder);

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Each_Event_Is_One_Json_Line_With_Time_Name_And_Params()
    {
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent(AnalyticsEvents.AppOpen);
        fixture.Time.Advance(TimeSpan.FromSeconds(2));
        analytics.LogEvent("memo_saved", new Dictionary<string, object>
        {
            ["memo"] = "脂肪が燃焼をはじめます！\n\"引用\" と \\",
            ["hours"] = 16,
            ["ratio"] = 0.5,
            ["sound"] = true,
        });

        var text = File.ReadAllText(analytics.EventsFile);
        // The memo holds a raw line break, so exactly two lines here prove that it was escaped
        // inside its JSON string.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("\n", text);
        // Japanese text must stand in the file as it is, not as Unicode escapes.
        Assert.Contains("脂肪が燃焼をはじめます！", text);

        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2025-05-03T08:15:42.123", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("app_open", first.RootElement.GetProperty("name").GetString());
        // An event logged without parameters still gets an object, so a reader of the file needs
        // no null case.
        Assert.Equal(JsonValueKind.Object, first.RootElement.GetProperty("params").ValueKind);

        using var second = JsonDocument.Parse(lines[1]);
        var p = second.RootElement.GetProperty("params");
        // Two seconds after 42.123; the time carries no zone suffix.
        Assert.Equal("2025-05-03T08:15:44.123", second.RootElement.GetProperty("time").GetString());
        Assert.Equal("脂肪が燃焼をはじめます！\n\"引用\" と \\", p.GetProperty("memo").GetString());
        Assert.Equal(16, p.GetProperty("hours").GetInt32());
        Assert.Equal(0.5, p.GetProperty("ratio").GetDouble());
        Assert.True(p.GetProperty("sound").GetBoolean());
    }

    [Fact]
    public void The_Events_File_Is_Readable_By_The_User_Alone()
    {
        File.WriteAllText(analytics.EventsFile, "");
        // The existing file starts as 644, readable by group and others, so logging must narrow
        // the mode to 600 and not just set it on creation.
        File.SetUnixFileMode(analytics.EventsFile, (UnixFileMode)0b110_100_100);
        analytics.SetCollectionEnabled(true);

        analytics.LogEvent("tab");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(analytics.EventsFile));
    }

    [Fact]
    public void A_New_Events_File_Is_Created_Private()
    {
        analytics.SetCollectionEnabled(true);

        analytics.LogEvent("tab");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(analytics.EventsFile));
    }

    [Fact]
    public void Events_Before_Collection_Is_Enabled_Are_Dropped()
    {
        analytics.LogEvent(AnalyticsEvents.AppOpen);

        Assert.False(File.Exists(analytics.EventsFile));
    }

    [Fact]
    public void Dependency_Check_Answers_Available_On_The_Main_Thread_After_A_Moment()
    {
        var answers = new List<AnalyticsDependencyStatus>();
        analytics.CheckDependencies(answers.Add);

        fixture.Engine.Tick();
        Assert.Empty(answers);

        fixture.Time.Advance(TimeSpan.FromSeconds(1));
        // The answer may reach the queue a little after the clock moves, hence the wait in real
        // time. Being queued is not enough: the list stays empty until the next Tick delivers it.
        Assert.True(SpinWait.SpinUntil(() => !fixture.Engine.MainThread.IsEmpty, TimeSpan.FromSeconds(10)));
        Assert.Empty(answers);

        fixture.Engine.Tick();
        Assert.Equal([AnalyticsDependencyStatus.Available], answers);
    }
}
