namespace Portena.App.Settings;

/// <summary>Values fixed per build.</summary>
public static class BuildSettings
{
    /// <summary>The app's id on the store; its page is "market://details?id=" followed by it.</summary>
    public const string appStoreId = "jp.portena.fastingtimer";

    public static string StorePageUrl => "market://details?id=" + appStoreId;
}
