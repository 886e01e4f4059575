using Portena.App.Home;

namespace Portena.App.Data;

/// <summary>Tells how an export or import went, or why it could not; <see cref="titleText"/> and <see cref="messageText"/> are set before it opens.</summary>
public sealed class DataNoticeScene : NoticeScene
{
    public const string DefaultIcon = "data/export";

    // [ThreadStatic]: one engine per thread; a test launch puts them back (StaticFields.Reset).
    [ThreadStatic]
    public static string titleText = "";
    [ThreadStatic]
    public static string messageText = "";
    [ThreadStatic]
    public static string iconName = DefaultIcon;

    public static void Show(string title, string message, string icon = DefaultIcon)
    {
        titleText = title;
        messageText = message;
        iconName = icon;
        DialogScenes.Open<DataNoticeScene>();
    }
}
