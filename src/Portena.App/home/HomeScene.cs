/*
 * Shows one of three tab contents at a time and keeps the tab bar in step with it. Start lays the
 * scene out through Setup, then counts a rating event, offers the rating prompt and has the return
 * interstitial loaded. Taps and the shortcut keys both enter through OnClickTab, which leaves the
 * switching to SelectTab. Pausing the app schedules the return reminders; resuming withdraws them
 * and shows the interstitial.
 */
using Portena.App.Ads;
using Portena.App.Core;
using Portena.App.Notify;
using Portena.Platform;

namespace Portena.App.Home;

/// <summary>The home screen: three tabs (timer, calendar, settings) and the tab bar below them.</summary>
public sealed class HomeScene : Component
{
    /// <summary>
    /// These numbers are positions in the button and content arrays below, so renumbering a tab
    /// means reordering those arrays too.
    /// </summary>
    public const int TimerTabIndex = 0;
    public const int CalendarTabIndex = 1;
    public const int SettingTabIndex = 2;

    // [ThreadStatic]: one engine per thread; a test launch puts them back (StaticFields.Reset).
    /// <summary>The tab shown when the home scene sets itself up; kept across reloads of the scene.</summary>
    [ThreadStatic]
    public static int initialTabIndex = TimerTabIndex;

    public Node timerTabContentGO = null!;
    public Node calendarTabContentGO = null!;
    public Node settingTabContentGO = null!;
    public Node timerTabButtonGO = null!;
    public Node calendarTabButtonGO = null!;
    public Node settingTabButtonGO = null!;
    public CanvasScaler canvasScaler = null!;
    public Node settingTabNewIconGO = null!;

    protected override void Start()
    {
        Setup();
        Engine.Services.RatingPrompt.CountCustomEvent();
        Engine.Services.RatingPrompt.ShowIfConditionsMet();
        ReturnAppInterstitialAdManager.Instance.LoadIfNotLoaded();
        Dialogs.StoreNotices.HomeShown();
    }

    public void Setup()
    {
        AppUtil.AdjustLayout(canvasScaler);
        SelectTab(initialTabIndex);
        // Selecting the settings tab through initialTabIndex does not clear the first-show mark;
        // only a press in OnClickTab does.
        settingTabNewIconGO.SetActive(StateManager.IsSettingTabFirstShow());
    }

    /// <summary>The tab shown now.</summary>
    public int SelectedTabIndex { get; private set; }

    /// <summary>The tab bar's button of the tab shown.</summary>
    public Button SelectedTabButton => new[] { timerTabButtonGO, calendarTabButtonGO, settingTabButtonGO }[SelectedTabIndex].Get<Button>();

    /// <summary>
    /// Switches without sound or stored state, so Setup can use it too. The index must be 0 to 2:
    /// any other hides all three contents and makes SelectedTabButton throw.
    /// </summary>
    public void SelectTab(int index)
    {
        SelectedTabIndex = index;
        Node[] buttons = [timerTabButtonGO, calendarTabButtonGO, settingTabButtonGO];
        Node[] contents = [timerTabContentGO, calendarTabContentGO, settingTabContentGO];
        for (var k = 0; k < buttons.Length; k++)
        {
            var selected = index == k;
            buttons[k].Child("EnabledImage").Get<Image>().Enabled = selected;
            buttons[k].Child("DisabledImage").Get<Image>().Enabled = !selected;
            buttons[k].Child("Text").Get<Text>().Color = selected ? AppConst.themeColor : AppConst.lightThemeColor;
        }
        for (var k = 0; k < contents.Length; k++)
            contents[k].SetActive(index == k);
    }

    public void OnClickTab(int index)
    {
        SE.Play(SE.Type.Push);
        SelectTab(index);
        Debug.Log("tab = " + index + " が選択された");
        if (index == SettingTabIndex)
        {
            // Stored as well as hidden, since the next Setup asks StateManager again.
            StateManager.DoneSettingTabFirstShow();
            settingTabNewIconGO.SetActive(false);
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        Debug.Log("OnApplicationPause: pauseStatus = " + pauseStatus);
        if (pauseStatus)
        {
            MobileNotificationUtil.AddReturnAppSchedules();
            return;
        }
        MobileNotificationUtil.ClearReturnAppSchedules();
        ReturnAppInterstitialAdManager.Instance.Show(null);
    }
}
