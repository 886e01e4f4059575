namespace Portena.App.Settings;

/// <summary>The pre-filled support mail: its subject, its body with the app's and the device's facts, and its mailto URL.</summary>
public static class SupportMail
{
    public const string Subject = "ポルテナへの要望・不具合報告";

    // The colons and slashes are full-width, as a Japanese mail writes them.
    public static string Body(string appVersion, string deviceModel, string osVersion) =>
        "ここにメッセージをお書きください\n\n\n------------------\nApp Version：" + appVersion + "／Model：" + deviceModel + "／OS：" + osVersion;

    public static string Url(string address, string appVersion, string deviceModel, string osVersion) =>
        "mailto:" + address + "?subject=" + Encode(Subject) + "&body=" + Encode(Body(appVersion, deviceModel, osVersion));

    /// <summary>RFC 3986 data encoding: UTF-8, every character but the unreserved ones escaped.</summary>
    public static string Encode(string text) => Uri.EscapeDataString(text);
}
