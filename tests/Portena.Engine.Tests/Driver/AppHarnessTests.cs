/*
 * Checks how the test harness starts, configures and relaunches the whole app with recording fakes
 * as its services. Creating an AppHarness builds the engine and the fakes, runs the optional
 * callback and then boots the app into its first scene. Data seeded in the callback is therefore
 * in the store before any scene loads.
 */
using Portena.App;
using Portena.Engine.Scenes;
using Portena.Platform;
using Portena.Testing;

namespace Portena.Engine.Tests.Driver;

public sealed class AppHarnessTests
{
    [Fact]
    public void Boots_the_app_into_its_first_scene_with_the_recording_fakes_in_place()
    {
        using var app = new AppHarness();

        Assert.True(SceneManager.IsLoaded(AppBoot.FirstScene));
        Assert.Same(app.Fakes.Sound, Services.Current.Sound);
        // The services can be reached as the current ones or through their engine, and both ways
        // must lead to the same fakes.
        Assert.Same(app.Fakes.Notifications, Services.Of(app.Engine).Notifications);
        app.AssertNoErrors();
    }

    [Fact]
    public void An_engine_without_services_does_not_start_the_app()
    {
        using var harness = new EngineHarness();

        var e = Assert.Throws<InvalidOperationException>(() => AppBoot.Start(harness.Engine));

        Assert.Contains(nameof(Services), e.Message, StringComparison.Ordinal);
        // Runs whatever is still pending, so a scene load queued before the exception would show
        // up in the next check.
        harness.Settle();
        Assert.False(SceneManager.IsLoaded(AppBoot.FirstScene));
    }

    [Fact]
    public void Configures_the_services_before_the_app_starts()
    {
        // Stays null unless the callback runs, and Assert.False fails on null, so a callback that
        // is skipped cannot pass.
        bool? loadedDuringSetup = null;
        RecordingServices? fakesDuringSetup = null;

        using var app = new AppHarness(configureServices: a =>
        {
            loadedDuringSetup = a.Engine.Scenes.Loaded.Count > 0 || a.Engine.Scenes.HasPendingWork;
            fakesDuringSetup = a.Fakes;
            a.Engine.Database!.SaveFile.Save("seeded", 1);
        });

        Assert.False(loadedDuringSetup);
        Assert.Same(app.Fakes, fakesDuringSetup);
        Assert.Equal(1, app.Engine.Database!.SaveFile.Load("seeded", 0));
    }

    [Fact]
    public void Relaunch_starts_the_app_again_on_the_same_store_with_fresh_fakes()
    {
        using var app = new AppHarness();
        var firstFakes = app.Fakes;
        app.Engine.Database!.SaveFile.Save("kept", 5);

        // The callback already sees the value saved before the relaunch, so the store is open
        // again by then.
        app.Relaunch(a => Assert.Equal(5, a.Engine.Database!.SaveFile.Load("kept", 0)));

        Assert.NotSame(firstFakes, app.Fakes);
        Assert.Same(app.Fakes.Sound, app.Services.Sound);
        Assert.True(SceneManager.IsLoaded(AppBoot.FirstScene));
        app.AssertNoErrors();
    }

    [Fact]
    public void Starts_each_app_with_fresh_fakes()
    {
        RecordingServices first;
        // The first harness is disposed before the second starts; only its fakes are kept, for the
        // comparison.
        using (var app = new AppHarness())
            first = app.Fakes;

        using var second = new AppHarness();

        Assert.NotSame(first, second.Fakes);
        Assert.Same(second.Fakes.Sound, second.Services.Sound);
    }
}
