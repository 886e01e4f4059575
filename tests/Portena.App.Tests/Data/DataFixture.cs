using Portena.App.Core;
using Portena.App.Data;
using Portena.Testing;

namespace Portena.App.Tests.Data;

/// <summary>A small store to export: memos with commas, quotes, line breaks and emoji, a fast over midnight, a running fast.</summary>
public static class DataFixture
{
    public static readonly DateTime Now = new(2024, 3, 15, 21, 0, 0);

    public static readonly FastingInfo[] Records =
    [
        new(new(2024, 3, 13, 20, 0, 0), new(2024, 3, 14, 12, 0, 0), AfterFastingCondition.Good, "よく眠れた, \"とても\"😊\n二行目"),
        new(new(2024, 3, 14, 19, 30, 0), new DateTime(2024, 3, 15, 11, 45, 30).AddTicks(1234567), AfterFastingCondition.None, ""),
        new(new(2024, 2, 28, 21, 0, 0), new(2024, 2, 29, 23, 59, 0), AfterFastingCondition.Bad, "👨‍👩‍👧 家族で\r\nCRLFも"),
    ];

    public const string SettingsContent = "HomeScene/Contents/SettingTabContent";

    public static AppHarness App() => new(Now, TestZones.Jst, _ => Seed());

    /// <summary>
    /// The file is read on a worker thread: waits for the reading's end, then lets the ticks bring
    /// it back. The reading starts when the tap settles, so none left means it has been handled.
    /// </summary>
    public static void ReadThrough(AppHarness app)
    {
        app.Settle();
        if (app.Get<DataTransferDirector>(SettingsContent).Reading is not { } reading)
            return;
        AwaitEnd(reading);
        app.Settle();
    }

    /// <summary>Waits, on the test's own thread (the engine's), until the worker has posted the reading's end.</summary>
    public static void AwaitEnd(ImportReading reading) =>
        Assert.True(reading.Task.Wait(TimeSpan.FromSeconds(30)), "the import file was not read within 30 s");

    public static void Seed()
    {
        foreach (var info in Records)
            FastingInfoManager.Register(info.StartDateTime, info.FinishDateTime, info.AfterFastingCondition, info.Memo);
        StateManager.UpdateFastingDurationSetting(18);
        StateManager.UpdateFastingDateTime(new DateTime(2024, 3, 15, 19, 0, 0, 500));
        Prefs.InitOnce();
        Prefs.UpdateNotificationSetting(Prefs.Key.autophagyNotification, false);
    }

    public static string Kept(string name) => Path.Combine(AppContext.BaseDirectory, "Data", "Files", name);

    /// <summary>Everything an import can change, as comparable values.</summary>
    public static (string, FastingInfo)[] StoredRecords() => [.. FastingInfoManager.GetAll()];

    public static StoredState State() => StoredState.Read();
}
