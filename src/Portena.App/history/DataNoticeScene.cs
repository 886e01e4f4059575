using Portena.App.Dialogs;
using Portena.App.Home;

namespace Portena.App.History;

/// <summary>Tells how an export or import went, or why it could not; <see cref="titleText"/> and <see cref="messageText"/> are set before it opens.</summary>
public sealed class DataNoticeScene : NoticeScene
{
    public const string DefaultIcon = "history/export";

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

    public static void Build(Scene scene) => NoticeLayout.Build<DataNoticeScene>(scene, iconName, titleText, messageText);
}
