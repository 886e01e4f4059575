using Portena.App.Core;
using Portena.App.Home;
using Portena.Platform;

namespace Portena.App.About;

/// <summary>
/// 「このアプリについて」: the version, where the data and the log are kept (selectable), a button
/// that opens the log's folder, and the licences of what is shipped, with their texts' folder.
/// </summary>
public sealed class AboutScene : NoticeScene
{
    public string logFolder = "";
    public string licenceFolder = "";

    public void OnClickOpenLogFolder()
    {
        SE.Play(SE.Type.Push);
        Services.Current.Urls.OpenFolder(logFolder);
    }

    public void OnClickOpenLicenceFolder()
    {
        SE.Play(SE.Type.Push);
        Services.Current.Urls.OpenFolder(licenceFolder);
    }
}
