using Portena.App.Core;
using Portena.Platform;

namespace Portena.App.Settings;

/// <summary>The rows that hand over to the system; what the store, mail client or browser then do is not observed.</summary>
public sealed partial class SettingTabDirector
{
    public const string ShareFileName = "share.png";
    public const string ShareImageName = "fasting_share";
    public const string ShareText = "ポルテナ～断食タイマーと記録で痩せるポルテナ！\n#16時間断食 #断食 #ダイエット";

    // The share sheet is the one row that opens something in the window.
    private readonly Home.Opener sharing = new();

    /// <summary>The about sheet: version, folders, licences.</summary>
    public void OnClickAboutButton()
    {
        SE.Play(SE.Type.Push);
        Home.DialogScenes.Open<About.AboutScene>();
    }

    public void OnClickReviewButton()
    {
        SE.Play(SE.Type.Push);
        Engine.Services.Urls.Open(BuildSettings.StorePageUrl);
    }

    public void OnClickShareButton() => sharing.Press(Share);

    private void Share()
    {
        SE.Play(SE.Type.Push);
        string path;
        try
        {
            var resources = Engine.Services.Resources;
            using var image = resources.LoadImage(ShareImageName);
            path = resources.WriteFile(ShareFileName, resources.EncodePng(image));
        }
        catch (IOException e)
        {
            // Without the picture there is nothing to share: no sheet.
            Debug.LogWarning("Could not write the share image: " + e.Message);
            return;
        }
        Engine.Services.Share.Share(path, ShareText, BuildSettings.shareLinkUrl);
    }

    public void OnClickMailButton()
    {
        SE.Play(SE.Type.Push);
        var device = Engine.Services.Device;
        Engine.Services.Urls.Open(SupportMail.Url(BuildSettings.supportMailAddress, device.AppVersion, device.DeviceModel, AppUtil.osVersion));
    }

    public void OnClickPrivacyPolicyButton()
    {
        SE.Play(SE.Type.Push);
        Engine.Services.Urls.Open(BuildSettings.privacyPolicyBaseUrl + "/privacypolicy.htm");
    }

    // The first two rows of the maker's other apps open their page without a sound.
    public void OnClickSisterApp1Button() => OpenSisterApp(0);

    public void OnClickSisterApp2Button() => OpenSisterApp(1);

    public void OnClickSisterApp3Button()
    {
        SE.Play(SE.Type.Push);
        OpenSisterApp(2);
    }

    public void OnClickSisterApp4Button()
    {
        SE.Play(SE.Type.Push);
        OpenSisterApp(3);
    }

    public void OnClickSisterApp5Button() => SE.Play(SE.Type.Push);

    private void OpenSisterApp(int index) =>
        Engine.Services.Urls.Open(BuildSettings.StorePageUrlOf(BuildSettings.sisterAppStoreIds[index]));
}
