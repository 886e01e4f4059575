using Portena.App.Home;

namespace Portena.App.Data;

/// <summary>Tells how an export or import went, or why it could not; <see cref="titleText"/> and <see cref="messageText"/> are set before it opens.</summary>
public sealed class DataNoticeScene : NoticeScene
{
    public static string titleText = "";
    public static string messageText = "";
    public static string iconName = "data/export";

    public static void Show(string title, string message, string icon = "data/export")
    {
        titleText = title;
        messageText = message;
        iconName = icon;
        DialogScenes.Open<DataNoticeScene>();
    }
}
