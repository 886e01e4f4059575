using Portena.App.Home;

namespace Portena.App.Dialogs;

/// <summary>
/// Tells the user something happened to the saved data (a file set aside at start, a write that
/// failed); <see cref="StoreNotices"/> fills its texts before it opens.
/// </summary>
public sealed class StoreNoticeScene : NoticeScene
{
    // [ThreadStatic]: one engine per thread; a test launch puts them back (StaticFields.Reset).
    [ThreadStatic]
    public static string titleText = "";
    [ThreadStatic]
    public static string messageText = "";
}
