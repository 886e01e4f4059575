using Portena.App.Ads;
using Portena.App.Core;
using Portena.App.Home;
using Portena.Platform.Ads;

namespace Portena.App.Dialogs;

/// <summary>Tells the user the record was saved; the opener sets the two texts first.</summary>
public sealed class FastingCompleteScene : DialogScene
{
    // [ThreadStatic]: one engine per thread; a test launch puts them back (StaticFields.Reset).
    [ThreadStatic]
    public static string completeButtonTitle = "";
    [ThreadStatic]
    public static string messageTitle = "";

    public Text? messageText;
    public Text? completeButtonText;
    public Button? completeButton;
    private IBannerAd? bannerView;

    protected override Button? MainControl => completeButton;

    protected override Button? CancelControl => completeButton;

    protected override void Start()
    {
        InterstitialAdManager.Instance.Show(null);
        AppUtil.ShowRectangle(ref bannerView);
        messageText!.Content = messageTitle;
        completeButtonText!.Content = completeButtonTitle;
    }

    protected override void OnDisable()
    {
        if (bannerView is null)
            return;
        bannerView.Destroy();
        bannerView = null;
    }

    public void OnClickCompleteButton() => Dismiss();
}
