using Portena.Engine.Input;

namespace Portena.App.Timer;

// Space or Enter presses the main button (start, or finish while fasting). Keys reach the home
// scene only while nothing lies on top of it; the button itself keeps its lock during the start.
public sealed partial class TimerTabDirector : IKeyHandler
{
    public bool OnKeyDown(KeyEvent e)
    {
        if (e.Key is not (Key.Space or Key.Enter))
            return false;
        var main = startButtonGO.ActiveSelf ? startButtonGO : finishButtonGO;
        // Hidden with its tab while another tab is shown.
        if (!main.ActiveInHierarchy)
            return false;
        main.Get<Button>().Press();
        return true;
    }
}
