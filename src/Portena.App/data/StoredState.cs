using Portena.App.Core;
using Portena.Engine.Storage;

namespace Portena.App.Data;

/// <summary>The four notification switches, in the settings tab's order.</summary>
public sealed record NotificationSwitches(bool FatFire, bool Autophagy, bool Before1Hour, bool FastingComplete);

/// <summary>
/// What a full export carries besides the records: the running fast (none when not fasting), the
/// latest fast's start and hours kept for the dial, the planned duration and the notification switches.
/// </summary>
public sealed record StoredState(DateTime? RunningStart, DateTime? LastStart, int LastHours, int PlannedHours, NotificationSwitches Switches)
{
    private static SaveFile SaveFile => EngineCore.Current.Database!.SaveFile;

    private static PreferenceStore Preferences => EngineCore.Current.Database!.Preferences;

    /// <summary>True when no fasting state was ever written: a fresh data folder.</summary>
    public static bool IsUnset() =>
        !SaveFile.KeyExists(nameof(StateManager.Key.FastingStartDateTime))
        && !SaveFile.KeyExists(nameof(StateManager.Key.LastFastingStartDateTime))
        && !SaveFile.KeyExists(nameof(StateManager.Key.FastingDurationSetting));

    public static StoredState Read()
    {
        var last = StateManager.GetLastFasting();
        return new StoredState(
            StateManager.GetFastingStartDateTime(),
            last?.Start,
            last?.Hours ?? StateManager.DefaultFastingDuration,
            StateManager.GetFastingDurationSetting(),
            new NotificationSwitches(
                Prefs.GetNotificationSetting(Prefs.Key.fatFireNotification),
                Prefs.GetNotificationSetting(Prefs.Key.autophagyNotification),
                Prefs.GetNotificationSetting(Prefs.Key.before1HourNotification),
                Prefs.GetNotificationSetting(Prefs.Key.fastingCompleteNotification)));
    }

    /// <summary>Writes every value as stored keys; the first-launch defaults go first, so a later launch keeps these switches.</summary>
    public void Write()
    {
        Prefs.InitOnce();
        var saveFile = SaveFile;
        saveFile.Save(nameof(StateManager.Key.FastingDurationSetting), PlannedHours);
        saveFile.Save(nameof(StateManager.Key.FastingStartDateTime), RunningStart ?? DateTime.MinValue);
        saveFile.Save(nameof(StateManager.Key.LastFastingStartDateTime), LastStart ?? DateTime.MinValue);
        saveFile.Save(nameof(StateManager.Key.LastFastingDuration), LastHours);
        var preferences = Preferences;
        preferences.SetInt(Prefs.Key.fatFireNotification, Switches.FatFire ? 1 : 0);
        preferences.SetInt(Prefs.Key.autophagyNotification, Switches.Autophagy ? 1 : 0);
        preferences.SetInt(Prefs.Key.before1HourNotification, Switches.Before1Hour ? 1 : 0);
        preferences.SetInt(Prefs.Key.fastingCompleteNotification, Switches.FastingComplete ? 1 : 0);
    }
}
