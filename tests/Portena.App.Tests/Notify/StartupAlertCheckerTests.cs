/*
 * Checks that StartupAlertChecker, a component on the root of the first loaded scene, opens no
 * popup at startup, and that it logs the unloading of popup scenes while enabled. The popups are
 * opened directly through DialogScenes, then closed by a tap or by Enter.
 */
using Portena.App.Home;
using Portena.App.Notify;
using Portena.Engine.Scenes;
using Portena.Testing;

namespace Portena.App.Tests.Notify;

public sealed class StartupAlertCheckerTests : IDisposable
{
    private readonly AppHarness app = NotifyApp.Boot();

    public void Dispose() => app.Dispose();

    [Fact]
    public void First_and_later_starts_open_no_popup_and_ask_nothing()
    {
        app.Relaunch();

        Assert.Equal(["HomeScene"], app.Engine.Scenes.Loaded.Select(s => s.Name).Where(n => n != SceneSystem.PersistentSceneName));
        Assert.False(StartupAlertChecker.ShouldAlertAppTrackingPopup());
        Assert.False(StartupAlertChecker.ShouldAlertNotificationAuthorizationRequest());
        // The routine is already complete when it returns, so startup does not wait for a tracking
        // or permission answer.
        Assert.True(app.Engine.Scenes.Loaded[0].Root.Get<StartupAlertChecker>().StartRoutine().IsCompletedSuccessfully);
        Assert.Equal(10, app.Fakes.Notifications.Channels.Count);
    }

    [Theory]
    [InlineData(nameof(AppTrackingPopupScene))]
    [InlineData(nameof(NotificationPromptPopupScene))]
    public void A_popup_s_next_button_closes_it_with_the_tap_sound_and_the_checker_logs_it_once(string popup)
    {
        DialogScenes.Open(popup);
        app.Settle();
        // Cleared after opening, so that the single match below counts just the closing.
        app.Log.Clear();

        app.Tap(popup + "/Card/NextButton");

        Assert.False(app.Engine.Scenes.IsLoaded(popup));
        Assert.Equal(["Push"], app.Fakes.Sound.PlayedNames);
        Assert.Single(app.Log.Messages, "INV - OnSceneUnloaded - " + popup);
    }

    [Fact]
    public void A_disabled_checker_hears_no_closing()
    {
        // The popup must still close on Enter; what goes missing is the checker's log line.
        app.Engine.Scenes.Loaded[0].Root.Get<StartupAlertChecker>().Enabled = false;
        DialogScenes.Open<NotificationPromptPopupScene>();
        app.Settle();

        app.PressKey(Engine.Input.Key.Enter);

        Assert.False(app.Engine.Scenes.IsLoaded(nameof(NotificationPromptPopupScene)));
        Assert.DoesNotContain(app.Log.Messages, m => m.StartsWith("INV - OnSceneUnloaded", StringComparison.Ordinal));
    }
}
