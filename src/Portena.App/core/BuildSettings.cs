namespace Portena.App.Core;

/// <summary>Values fixed per build.</summary>
public static class BuildSettings
{
    /// <summary>Devices whose ad requests get test ads: 32 lowercase hexadecimal digits each.</summary>
    public static readonly IReadOnlyList<string> adTestDeviceIds = ["6f1d3a9c2b7e4f80a5c1d2e3f4a5b6c7"];

    /// <summary>The full-window ad shown after a record is saved.</summary>
    public const string interstitialAdUnitId = "portena-house/interstitial-in-flow";

    /// <summary>The full-window ad offered when the app comes back to the foreground.</summary>
    public const string returnAppInterstitialAdUnitId = "portena-house/interstitial-return-app";

    /// <summary>The 300 × 250 banner of the completion notice and the delete confirmation.</summary>
    public const string rectangleBannerAdUnitId = "portena-house/rectangle-banner";

    /// <summary>The app's id on the store; its page is "market://details?id=" followed by it.</summary>
    public const string appStoreId = "jp.portena.fastingtimer";

    /// <summary>The maker's other apps 1 to 4, by their ids on the store.</summary>
    public static readonly IReadOnlyList<string> sisterAppStoreIds = ["jp.portena.sleeplog", "jp.portena.mizunomi", "jp.portena.arukuma", "jp.portena.kakeibo"];

    /// <summary>A short web link to the app, appended to the share text.</summary>
    public const string shareLinkUrl = "https://portena.example/dl";

    public const string supportMailAddress = "support@portena.example";

    /// <summary>Scheme and host of the maker's site; the privacy policy is "/privacypolicy.htm" there.</summary>
    public const string privacyPolicyBaseUrl = "https://portena.example";

    /// <summary>The store's web page of an app, for a desktop that cannot open the store scheme: the id follows.</summary>
    public const string storeWebPageUrl = "https://play.google.com/store/apps/details?id=";

    public static string StorePageUrl => StorePageUrlOf(appStoreId);

    /// <summary>"market://details?id=" followed by the id.</summary>
    public static string StorePageUrlOf(string storeId) => "market://details?id=" + storeId;
}
