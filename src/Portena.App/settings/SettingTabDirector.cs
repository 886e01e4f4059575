using Portena.App.Core;
using Portena.App.Notify;

namespace Portena.App.Settings;

/// <summary>
/// The settings tab: the four notification switches and the switch for delivery while the app is
/// closed, which mirror the preference store, and rows that hand the user over to the store, the
/// share sheet, the mail client and the browser.
/// </summary>
public sealed partial class SettingTabDirector : Component
{
    public Toggle fatFireNotificationToggle = null!;
    public Toggle autophagyNotificationToggle = null!;
    public Toggle before1HourNotificationToggle = null!;
    public Toggle fastingCompleteNotificationToggle = null!;
    public Toggle notifyWhileClosedToggle = null!;
    public Node recommendAppListForiOSGO = null!;
    public Node recommendAppListForAndroidGO = null!;

    protected override void Start()
    {
        // The stored values first: setting them must neither save nor reschedule anything.
        fatFireNotificationToggle.SetIsOnWithoutNotify(Prefs.GetNotificationSetting(Prefs.Key.fatFireNotification));
        autophagyNotificationToggle.SetIsOnWithoutNotify(Prefs.GetNotificationSetting(Prefs.Key.autophagyNotification));
        before1HourNotificationToggle.SetIsOnWithoutNotify(Prefs.GetNotificationSetting(Prefs.Key.before1HourNotification));
        fastingCompleteNotificationToggle.SetIsOnWithoutNotify(Prefs.GetNotificationSetting(Prefs.Key.fastingCompleteNotification));
        notifyWhileClosedToggle.SetIsOnWithoutNotify(WhileClosedDelivery.IsOn);

        fatFireNotificationToggle.ValueChanged += _ => OnValueChangeFatFireToggle(fatFireNotificationToggle);
        autophagyNotificationToggle.ValueChanged += _ => OnValueChangeAutophagyToggle(autophagyNotificationToggle);
        before1HourNotificationToggle.ValueChanged += _ => OnValueChangeBefore1HourToggle(before1HourNotificationToggle);
        fastingCompleteNotificationToggle.ValueChanged += _ => OnValueChangeFastingCompleteToggle(fastingCompleteNotificationToggle);
        notifyWhileClosedToggle.ValueChanged += _ => OnValueChangeNotifyWhileClosedToggle(notifyWhileClosedToggle);

        recommendAppListForiOSGO.SetActive(false);
        recommendAppListForAndroidGO.SetActive(true);
    }

    public void OnValueChangeFatFireToggle(Toggle toggle) => SaveSwitch(Prefs.Key.fatFireNotification, toggle);

    public void OnValueChangeAutophagyToggle(Toggle toggle) => SaveSwitch(Prefs.Key.autophagyNotification, toggle);

    public void OnValueChangeBefore1HourToggle(Toggle toggle) => SaveSwitch(Prefs.Key.before1HourNotification, toggle);

    public void OnValueChangeFastingCompleteToggle(Toggle toggle) => SaveSwitch(Prefs.Key.fastingCompleteNotification, toggle);

    // What is scheduled stays as it is: only who delivers it while the app is closed changes.
    public void OnValueChangeNotifyWhileClosedToggle(Toggle toggle)
    {
        SE.Play(SE.Type.Push);
        WhileClosedDelivery.Set(toggle.IsOn);
    }

    private static void SaveSwitch(string key, Toggle toggle)
    {
        SE.Play(SE.Type.Push);
        Prefs.UpdateNotificationSetting(key, toggle.IsOn);
        MobileNotificationUtil.AddFastingSchedules();
    }
}
