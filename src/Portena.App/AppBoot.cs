using Portena.App.Home;
using Portena.Platform;

namespace Portena.App;

/// <summary>How a host starts the app: register its scenes, run the start-up work, open the first scene.</summary>
public static class AppBoot
{
    public const string FirstScene = HomeLayout.SceneName;

    /// <summary>The app's scenes, by name.</summary>
    public static void RegisterScenes(SceneRegistry registry)
    {
        registry.Register(HomeLayout.SceneName, HomeLayout.Build);
        registry.Register(nameof(Dialogs.FastingStartConfirmScene), Dialogs.FastingStartConfirmLayout.Build);
        registry.Register(nameof(Dialogs.FastingDataOverwriteConfirmScene), Dialogs.FastingDataOverwriteConfirmLayout.Build);
        registry.Register(nameof(Dialogs.FastingDeleteConfirmScene), Dialogs.FastingDeleteConfirmLayout.Build);
        registry.Register(nameof(Dialogs.FastingDurationSettingScene), Dialogs.FastingDurationSettingLayout.Build);
        registry.Register(nameof(Dialogs.FastingCompleteScene), Dialogs.FastingCompleteLayout.Build);
        registry.Register(nameof(Dialogs.DateTimeInputErrorScene), Dialogs.DateTimeInputErrorLayout.Build);
        registry.Register(nameof(Dialogs.StoreNoticeScene), Dialogs.StoreNoticeLayout.Build);
        registry.Register(nameof(Dialogs.FastingSaveConfirmScene), Dialogs.FastingSaveConfirmLayout.Build);
        registry.Register(nameof(Dialogs.RecordSaveErrorScene), Dialogs.RecordSaveErrorLayout.Build);
        registry.Register(nameof(Calendar.FastingRegisterScene), Calendar.FastingRegisterLayout.Build);
        registry.Register(nameof(History.HistorySheetScene), History.HistorySheetLayout.Build);
        registry.Register(nameof(Data.ImportPreviewScene), Data.ImportPreviewLayout.Build);
        registry.Register(nameof(Data.ImportProgressScene), Data.ImportProgressLayout.Build);
        registry.Register(nameof(Data.DataNoticeScene), Data.DataNoticeLayout.Build);
        registry.Register(nameof(Notify.AppTrackingPopupScene), Notify.AppTrackingPopupLayout.Build);
        registry.Register(nameof(Notify.NotificationPromptPopupScene), Notify.NotificationPromptPopupLayout.Build);
        registry.Register(nameof(Settings.LinkOpenErrorScene), Settings.LinkOpenErrorLayout.Build);
        registry.Register(nameof(About.AboutScene), About.AboutLayout.Build);
    }

    /// <summary>Runs once per engine, after its services and store are in place (none put in stops it here).</summary>
    public static void Start(EngineCore engine)
    {
        var services = Services.Of(engine);
        Core.Appearance.Follow(engine, services.SystemTheme);
        engine.Input.Keyboard.RingColor = Core.AppConst.themeColor; // the one place the ring takes the look's colour; the palette recolours it in dark
        RegisterScenes(engine.Scenes.Registry);
        if (engine.Database is { } store)
            Dialogs.StoreNotices.Watch(engine, store);
        Settings.LinkOpenErrorScene.Watch();
        InitializeOnceOnStartup.Init();
        SceneManager.LoadScene(FirstScene);
    }
}
