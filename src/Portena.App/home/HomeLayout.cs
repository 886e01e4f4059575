/*
 * Builds the home scene's node tree in one pass and hands the finished nodes to its HomeScene
 * component. Build sets up the scaling and background, lets each tab's own layout fill its content
 * node, then makes the tab bar with one AddTabButton call per tab. The buttons pass clicks to
 * HomeScene and ask it for the selection by tab index, so that component is added before them.
 */
using Portena.App.Core;
using Portena.App.Settings;
using Portena.App.Timer;
using Portena.Engine.Rendering;

namespace Portena.App.Home;

/// <summary>
/// The home scene's tree: the three tab contents under "Contents" and the tab bar along the bottom,
/// each tab button with "EnabledImage", "DisabledImage" and "Text".
/// </summary>
public static class HomeLayout
{
    public const string SceneName = "HomeScene";
    /// <summary>
    /// Used twice, as the bar's height and as the bottom inset of "Contents", so the tab contents
    /// end where the bar begins.
    /// </summary>
    public const float TabBarHeight = 78;

    public static readonly Color TabBarColor = Color.Html("#FFFFFF");

    public static void Build(Scene scene)
    {
        var root = scene.Root;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0; // narrow, tall windows fit the width; AdjustLayout switches wider ones to the height
        // AddTo copies the scaler's match value and returns to it on each resize, so the 0 above
        // must be set first.
        AdjustLayoutOnResize.AddTo(scaler);
        SE.AddTo(root);

        var background = root.AddChild("Background").Stretch().AddComponent<Image>();
        background.Color = AppLook.BackgroundTop;
        background.GradientEnd = AppLook.BackgroundBottom;
        background.RaycastTarget = false;

        var contents = root.AddChild("Contents").Stretch(bottom: TabBarHeight);
        var timerContent = contents.AddChild("TimerTabContent").Stretch();
        TimerTabLayout.Build(timerContent);
        var calendarContent = contents.AddChild("CalendarTabContent").Stretch();
        Calendar.CalendarTabLayout.Build(calendarContent);
        var settingContent = contents.AddChild("SettingTabContent").Stretch();
        SettingTabLayout.Build(settingContent);

        var tabBar = root.AddChild("TabBar");
        // Y runs downward, so both anchors lie on the bottom edge and span its width. A Size width
        // of 0 then means exactly as wide as the root, and the pivot at y 1 makes the bar rise
        // from that edge.
        tabBar.AnchorMin = new Vector2(0, 1);
        tabBar.AnchorMax = new Vector2(1, 1);
        tabBar.Pivot = new Vector2(0.5f, 1);
        tabBar.Position = Vector2.Zero;
        tabBar.Size = new Vector2(0, TabBarHeight);
        var bar = tabBar.AddComponent<Image>();
        bar.Color = TabBarColor;
        bar.ShadowRadius = 10;
        var hairline = tabBar.AddChild("Hairline");
        hairline.AnchorMin = Vector2.Zero;
        hairline.AnchorMax = new Vector2(1, 0);
        hairline.Pivot = new Vector2(0.5f, 0);
        hairline.Position = Vector2.Zero;
        hairline.Size = new Vector2(0, 1);
        var line = hairline.AddComponent<Image>();
        line.Color = AppLook.Hairline;
        line.RaycastTarget = false;

        var tabs = tabBar.AddComponent<FocusGroup>();
        tabBar.Accessible().Role = AccessibleRole.PageTabList;

        var home = root.AddComponent<HomeScene>();
        // A lambda, because the tab buttons are assigned only further down; the selected one is
        // looked up when asked for.
        tabs.Entry = () => home.SelectedTabButton;
        root.AddComponent<TabBarKeys>();
        root.AddComponent<Notify.StartupAlertChecker>();
        home.canvasScaler = scaler;
        home.timerTabContentGO = timerContent;
        home.calendarTabContentGO = calendarContent;
        home.settingTabContentGO = settingContent;
        home.timerTabButtonGO = AddTabButton(tabBar, home, HomeScene.TimerTabIndex, "TimerTabButton", "tab_timer", "タイマー");
        home.calendarTabButtonGO = AddTabButton(tabBar, home, HomeScene.CalendarTabIndex, "CalendarTabButton", "tab_calendar", "カレンダー");
        home.settingTabButtonGO = AddTabButton(tabBar, home, HomeScene.SettingTabIndex, "SettingTabButton", "tab_setting", "設定");
        // Reads the setting button's field, so it must follow the line that sets it.
        home.settingTabNewIconGO = AddNewIcon(home.settingTabButtonGO);
    }

    private static Node AddTabButton(Node tabBar, HomeScene home, int index, string name, string icon, string label)
    {
        var node = tabBar.AddChild(name);
        // Index 1 spans 1/3 to 2/3 of the bar, and the zero Size below adds nothing to that. The
        // float divisor matters: integer division would give 0 for indexes 0 to 2.
        node.AnchorMin = new Vector2(index / 3f, 0);
        node.AnchorMax = new Vector2((index + 1) / 3f, 1);
        node.Pivot = new Vector2(0.5f, 0.5f);
        node.Position = Vector2.Zero;
        node.Size = Vector2.Zero;
        node.AddComponent<Image>().Color = Color.Clear; // the whole third takes the tap
        node.AddComponent<Button>().Click += () => home.OnClickTab(index);
        node.Accessible().Selected = () => home.SelectedTabIndex == index;

        // Both icons land on the same spot, and neither is hidden here.
        AddIcon(node, "EnabledImage", icon + "_on", AppConst.themeColor);
        AddIcon(node, "DisabledImage", icon + "_off", AppConst.lightThemeColor);

        // The icon covers 11 to 39 from the bar's top and the label 43 to 59, which leaves a gap
        // of 4 between them.
        var text = node.AddChild("Text").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 43), new Vector2(130, 16)).AddComponent<Text>();
        text.Content = label;
        text.FontSize = 11;
        text.Weight = 700;
        text.Color = AppConst.lightThemeColor;
        return node;
    }

    private static void AddIcon(Node button, string name, string picture, Color color)
    {
        var image = button.AddChild(name).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 11), new Vector2(28, 28)).AddComponent<Image>();
        image.Picture = Picture.Load(picture);
        image.Color = color;
        image.RaycastTarget = false;
    }

    // A small dot at the icon's top-right corner, ringed in the bar's colour so it stands off the gear.
    private static Node AddNewIcon(Node button)
    {
        // The 28-wide icon ends 14 right of centre and starts 11 down, so a dot centred at (13,
        // 14) overlaps that corner and sticks out by 4.5 to the right and 2.5 above.
        var node = button.AddChild("NewIcon").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(13, 14), new Vector2(11, 11));
        var dot = node.AddComponent<Image>();
        dot.Shape = ImageShape.Ellipse;
        dot.Color = AppConst.themeColor;
        dot.BorderColor = TabBarColor;
        dot.BorderWidth = 2;
        dot.RaycastTarget = false;
        return node;
    }
}
