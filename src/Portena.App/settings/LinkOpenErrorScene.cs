using Portena.App.Home;
using Portena.Platform;

namespace Portena.App.Settings;

/// <summary>
/// Tells the user that a link (review, mail, privacy policy, another app, the picture's folder)
/// could not be opened, rather than leave the tap without an answer.
/// </summary>
public sealed class LinkOpenErrorScene : NoticeScene
{
    /// <summary>Shows the notice each time the URL opener reports a failure, one notice at a time.</summary>
    public static void Watch() => Services.Current.Urls.OpenFailed += () =>
    {
        if (!SceneManager.IsLoaded(nameof(LinkOpenErrorScene)))
            DialogScenes.Open<LinkOpenErrorScene>();
    };
}
