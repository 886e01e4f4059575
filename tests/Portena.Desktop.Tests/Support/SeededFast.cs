using Portena.App;
using Portena.App.Core;
using Portena.App.Notify;
using Portena.Engine;
using Portena.Engine.Storage;
using Portena.Platform.Notifications;
using Portena.Testing;

namespace Portena.Desktop.Tests.Support;

public static class SeededFast
{
    /// <summary>
    /// What the timer flows leave behind when a fast has been running this long: its start in the
    /// save file and its notifications scheduled, as AddFastingSchedules writes them.
    /// </summary>
    public static void Write(string dataFolder, TimeSpan runningFor) => With(dataFolder, () =>
    {
        StateManager.UpdateFastingDateTime(Clock.Now - runningFor);
        MobileNotificationUtil.AddFastingSchedules();
    });

    /// <summary>A finished fast saved as the save confirmation saves it, not yet graded.</summary>
    public static void WriteRecord(string dataFolder, DateTime start, DateTime finish) =>
        With(dataFolder, () => FastingInfoManager.Register(start, finish, AfterFastingCondition.None, ""));

    private static void With(string dataFolder, Action write)
    {
        using var engine = new EngineCore(TimeProvider.System, AppNames.ReferenceSize);
        engine.Database = Database.Open(dataFolder, AppNames.DatabaseFile, TimeProvider.System, StoredRecords.Default, engine.Log);
        var fakes = new RecordingServices();
        using var notifications = new DesktopNotifications(engine, new SessionBusNotifier(""), DesktopDelivery.Lateness, engine.Pictures.Assets);
        (fakes.Services with { Notifications = notifications }).InstallIn(engine);
        Prefs.InitOnce();
        write();
    }
}
