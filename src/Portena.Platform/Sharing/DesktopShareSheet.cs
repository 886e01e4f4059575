using Portena.Engine.Logging;
using Portena.Engine.Scenes;

namespace Portena.Platform.Sharing;

/// <summary>
/// The share sheet as an in-window sheet over the app: the picture, the text and the link, with
/// buttons that copy the text and link to the clipboard and open the picture's folder.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public const string SceneName = "ShareSheet";
    public const string CopiedMessage = "テキストとリンクをコピーしました";

    private ShareRequest? request;

    public void Share(string imagePath, string text, string link)
    {
        request = new ShareRequest(imagePath, text, link);
        var registry = EngineCore.Current.Scenes.Registry;
        if (!registry.Contains(SceneName))
            registry.Register(SceneName, scene => ShareSheetLayout.Build(scene, this, request!));
        // A sheet still open is replaced by the new one.
        if (SceneManager.IsLoaded(SceneName))
            SceneManager.UnloadScene(SceneName);
        SceneManager.LoadScene(SceneName, LoadSceneMode.Additive);
    }

    /// <summary>The text and the link as one paste.</summary>
    internal static string ClipboardText(ShareRequest shared) => shared.Text + "\n" + shared.Link;

    internal void Copy(ShareRequest shared)
    {
        EngineCore.Current.Input.Clipboard.SetText(ClipboardText(shared));
        Debug.Log("Share: text and link copied to the clipboard");
    }

    internal void OpenFolder(ShareRequest shared)
    {
        if (Path.GetDirectoryName(shared.ImagePath) is { Length: > 0 } folder)
            Services.Current.Urls.OpenFolder(folder);
    }

    internal void Close()
    {
        if (SceneManager.IsLoaded(SceneName))
            SceneManager.UnloadScene(SceneName);
    }
}
