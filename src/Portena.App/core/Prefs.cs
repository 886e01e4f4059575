using Portena.Engine.Storage;

namespace Portena.App.Core;

/// <summary>User preferences in the preference store: the sound switch, the notification switches and the user id.</summary>
public static class Prefs
{
    /// <summary>The stored key names; they are the app's persistent format.</summary>
    public static class Key
    {
        public const string userId = "fasting_timer_user_id";
        public const string isSoundOn = "fasting_timer_is_sound_on";
        public const string fatFireNotification = "fasting_timer_fat_fire_notification";
        public const string autophagyNotification = "fasting_timer_autophagy_notification";
        public const string before1HourNotification = "fasting_timer_before_1hour_notification";
        public const string fastingCompleteNotification = "fasting_timer_fasting_complete_notification";

        /// <summary>The desktop's own switch: notifications delivered while the app is closed; absent reads as on.</summary>
        public const string notifyWhileClosed = "portena_notify_while_closed";

        /// <summary>The desktop's own choice of look (<see cref="AppearanceChoice"/>: 0 自動, 1 ライト, 2 ダーク); absent reads as 自動.</summary>
        public const string appearance = "portena_appearance";
    }

    private static PreferenceStore Store => EngineCore.Current.Database!.Preferences;

    /// <summary>
    /// First-launch defaults, in one transaction: the user id marks them as written, so a crash
    /// part-way must leave none of them, or later launches would skip the switches for good.
    /// </summary>
    public static void InitOnce()
    {
        var database = EngineCore.Current.Database!;
        var store = database.Preferences;
        if (store.HasKey(Key.userId))
            return;
        database.InTransaction(() =>
        {
            store.SetInt(Key.isSoundOn, 1);
            store.SetString(Key.userId, AppUtil.generateUserId());
            store.SetInt(Key.fatFireNotification, 1);
            store.SetInt(Key.autophagyNotification, 1);
            store.SetInt(Key.before1HourNotification, 1);
            store.SetInt(Key.fastingCompleteNotification, 1);
        });
        store.Save();
    }

    public static bool IsSoundOn() => Store.GetInt(Key.isSoundOn, 1) != 0;

    public static void UpdateSoundOnOff(bool isOn)
    {
        Store.SetInt(Key.isSoundOn, isOn ? 1 : 0);
        Store.Save();
    }

    public static bool GetNotificationSetting(string key) => Store.GetInt(key, 0) != 0;

    public static bool IsNotifyWhileClosedOn() => IsNotifyWhileClosedOn(Store);

    /// <summary>Also for the windowless deliverer, which has no engine.</summary>
    public static bool IsNotifyWhileClosedOn(PreferenceStore store) => store.GetInt(Key.notifyWhileClosed, 1) != 0;

    public static void UpdateNotifyWhileClosed(bool isOn)
    {
        Store.SetInt(Key.notifyWhileClosed, isOn ? 1 : 0);
        Store.Save();
    }

    public static void UpdateNotificationSetting(string key, bool isOn)
    {
        Store.SetInt(key, isOn ? 1 : 0);
        Store.Save();
    }
}
