using System.Collections;
using Portena.Engine.Coroutines;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.UI;

namespace Portena.Platform.Ads;

/// <summary>Shows the close control once the delay has passed; until then no key closes the ad, and no key reaches the screens below.</summary>
internal sealed class InterstitialView : Component, IKeyHandler
{
    private Button closeButton = null!;
    private TimeSpan closeDelay;
    private Action close = null!;
    private Action gone = null!;

    public void Setup(Button closeControl, TimeSpan delay, Action onClose, Action onGone)
    {
        closeButton = closeControl;
        closeDelay = delay;
        close = onClose;
        gone = onGone;
        closeButton.Click += close;
    }

    protected override void Start() => StartCoroutine(ShowCloseControl());

    protected override void OnDestroy() => gone();

    public bool OnKeyDown(KeyEvent e)
    {
        if (e.Key == Key.Escape && closeButton.IsActiveAndEnabled)
            closeButton.Press();
        return true;
    }

    private IEnumerator ShowCloseControl()
    {
        yield return new WaitForSeconds((float)closeDelay.TotalSeconds);
        closeButton.Node.SetActive(true);
    }
}
