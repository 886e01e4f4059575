/*
 * Runs two app launches at the same time, each on its own thread, and checks that state held in
 * statics does not leak between them. Both launches follow the same script but differ in clock,
 * time zone and action: one starts a fast, the other registers a finished one. A barrier lines
 * them up twice, so that both apps exist before either writes and both have written before either
 * reads. Each thread returns a snapshot, and the asserts run afterwards on the test thread.
 */
using Portena.App.Calendar;
using Portena.App.Core;
using Portena.App.Data;
using Portena.Engine.Logging;
using Portena.Platform;
using Portena.Testing;

namespace Portena.App.Tests.Home;

/// <summary>Two apps at once on two threads, as two windows of one process would be: neither sees the other's.</summary>
public sealed class SideBySideLaunchTests
{
    private const string Settings = "HomeScene/Contents/SettingTabContent/";
    /// <summary>
    /// Limits each wait at the barrier; the joins allow twice as long, since a launch meets the
    /// barrier twice.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    private sealed record Launch(string Name, DateTime Start, TimeZoneInfo Zone);

    /// <summary>
    /// Filled in on the launch's own thread, because the statics it reads may hold other values on
    /// the test thread.
    /// </summary>
    private sealed record Seen(
        DateTime Now, DateTime? FastStart, int Records, bool SameServices, string[] Opened, string[] Logged, string Memo, string Icon);

    [Fact]
    public void Two_apps_on_two_threads_keep_their_own_store_services_log_clock_and_dialog_inputs()
    {
        var fasting = new Launch("fasting", new DateTime(2024, 3, 15, 9, 0, 0), TestZones.Jst);
        var recording = new Launch("recording", new DateTime(2025, 7, 1, 21, 30, 0), TimeZoneInfo.Utc);
        using var steps = new Barrier(2);
        void Together() => Assert.True(steps.SignalAndWait(Patience), "the other launch did not get there");

        var seen = RunOnTwoThreads(launch =>
        {
            using var app = new AppHarness(launch.Start, launch.Zone);
            Together(); // both apps are up before either acts
            // Records compare by value, and the two launches differ in every field.
            if (launch == fasting)
                StateManager.StartFasting();
            else
                FastingInfoManager.Register(launch.Start.AddHours(-16), launch.Start, AfterFastingCondition.Good, "");
            Debug.Log("hello from " + launch.Name);
            FastingRegisterScene.memo = launch.Name;
            DataNoticeScene.iconName = "icon of " + launch.Name;
            app.Tap("HomeScene/TabBar/SettingTabButton");
            app.Tap(Settings + "SupportGroup/PrivacyPolicyRow");
            Together(); // both have written before either reads
            app.Settle();
            return new Seen(
                Engine.Clock.Now, StateManager.GetFastingStartDateTime(), FastingInfoManager.GetAll().Count,
                ReferenceEquals(Services.Current, app.Fakes.Services), [.. app.Fakes.Urls.Opened],
                [.. app.Log.Messages.Where(m => m.StartsWith("hello", StringComparison.Ordinal))],
                FastingRegisterScene.memo, DataNoticeScene.iconName);
        }, fasting, recording);

        Assert.Equal(fasting.Start, seen[0].Now);
        Assert.Equal(recording.Start, seen[1].Now);
        // The fasting app has a start and no records, the other no start and one record; shared
        // storage would mix these pairs.
        Assert.Equal((fasting.Start, 0), (seen[0].FastStart, seen[0].Records));
        Assert.Equal(((DateTime?)null, 1), (seen[1].FastStart, seen[1].Records));
        Assert.All(seen, s => Assert.True(s.SameServices));
        // Each app tapped the privacy row once, so a shared URL list would hold two entries.
        Assert.All(seen, s => Assert.Single(s.Opened));
        Assert.Equal(["hello from fasting"], seen[0].Logged);
        Assert.Equal(["hello from recording"], seen[1].Logged);
        Assert.Equal(("fasting", "icon of fasting"), (seen[0].Memo, seen[0].Icon));
        Assert.Equal(("recording", "icon of recording"), (seen[1].Memo, seen[1].Icon));
    }

    /// <summary>Runs each launch on a thread of its own, at the same time; any failure fails the test.</summary>
    private static Seen[] RunOnTwoThreads(Func<Launch, Seen> run, Launch first, Launch second)
    {
        var seen = new Seen[2];
        var failures = new Exception?[2];
        // ToArray is needed because Select is lazy: a second enumeration would build new,
        // unstarted threads to join.
        var threads = new[] { first, second }.Select((launch, i) => new Thread(() =>
        {
            // An exception that escaped a thread would end the whole test process, so it is kept
            // in that launch's slot.
            try
            {
                seen[i] = run(launch);
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        })).ToArray();
        // Both start before either is joined, or the first would wait at the barrier for a partner
        // not yet running.
        foreach (var t in threads)
            t.Start();
        foreach (var t in threads)
            Assert.True(t.Join(2 * Patience), "a launch did not finish");
        if (failures.FirstOrDefault(f => f is not null) is { } failure)
            throw new AggregateException(failure);
        return seen;
    }
}
