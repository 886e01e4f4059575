using Portena.Engine.Input;

namespace Portena.App.Home;

/// <summary>Ctrl+1, Ctrl+2 and Ctrl+3 select the tabs as a tap would; Ctrl+Tab goes to the next, Ctrl+Shift+Tab back.</summary>
public sealed class TabBarKeys : Component, IKeyHandler
{
    private const int TabCount = 3;

    public bool OnKeyDown(KeyEvent e)
    {
        if (!e.Control)
            return false;
        var home = Node.Get<HomeScene>();
        var tab = e.Key switch
        {
            Key.D1 => HomeScene.TimerTabIndex,
            Key.D2 => HomeScene.CalendarTabIndex,
            Key.D3 => HomeScene.SettingTabIndex,
            Key.Tab => (home.SelectedTabIndex + (e.Shift ? TabCount - 1 : 1)) % TabCount,
            _ => -1,
        };
        if (tab < 0)
            return false;
        home.OnClickTab(tab);
        return true;
    }
}
