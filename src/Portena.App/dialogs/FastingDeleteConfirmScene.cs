using Portena.App.Core;
using Portena.App.Home;
using Portena.Platform.Ads;

namespace Portena.App.Dialogs;

/// <summary>
/// Confirms discarding the data of a fast: the running one (reset) or a saved record (delete).
/// Enter keeps the data: one key never discards a fast.
/// </summary>
public sealed class FastingDeleteConfirmScene : ChoiceDialogScene<FastingDeleteConfirmScene.SelectedPattern>
{
    public enum SelectedPattern
    {
        Yes = 0,
        No = 1,
        Cancel = 2,
    }

    public Button? yesButton;
    public Button? noButton;
    public Button? closeButton;
    private IBannerAd? bannerView;

    protected override Button? MainControl => noButton;

    protected override Button? CancelControl => closeButton;

    protected override void Start() => AppUtil.ShowRectangle(ref bannerView);

    protected override void OnDisable()
    {
        if (bannerView is null)
            return;
        bannerView.Destroy();
        bannerView = null;
    }

    public void OnClickYesButton() => Choose(SelectedPattern.Yes);

    public void OnClickNoButton() => Choose(SelectedPattern.No);

    public void OnClickCancenlButton() => Choose(SelectedPattern.Cancel);
}
