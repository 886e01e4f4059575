using Portena.Engine.Scenes;

namespace Portena.Platform.Notifications;

/// <summary>
/// Notifications shown inside the window when the desktop shows none: one banner at a time along
/// the top of the window, the next one once it has gone.
/// </summary>
public sealed class NotificationBanner
{
    public const string IconName = "icon_small";

    private readonly SceneSystem scenes;
    private readonly List<(int Id, DesktopNotice Notice)> waiting = [];
    private Scene? scene;

    public NotificationBanner(SceneSystem scenes)
    {
        this.scenes = scenes;
        scenes.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>The notification the banner shows now, if any.</summary>
    public int? ShownId { get; private set; }

    public int WaitingCount => waiting.Count;

    public void Show(int id, DesktopNotice notice)
    {
        if (ShownId is null)
            Open(id, notice);
        else
            waiting.Add((id, notice));
    }

    /// <summary>Takes a notification away, shown or waiting.</summary>
    public void Withdraw(int id)
    {
        waiting.RemoveAll(w => w.Id == id);
        if (ShownId == id)
            Close();
    }

    public void WithdrawAll()
    {
        waiting.Clear();
        Close();
    }

    internal void Close()
    {
        if (ShownId is null)
            return;
        ShownId = null;
        scene = null;
        // Queued after its load when that is still to come, so it never outlives this call.
        scenes.Unload(NotificationBannerLayout.SceneName);
        ShowNext();
    }

    private void Open(int id, DesktopNotice notice)
    {
        ShownId = id;
        // Registered anew for each notification: the layout shows the one it was made for.
        scenes.Registry.Register(NotificationBannerLayout.SceneName, built =>
        {
            scene = built;
            NotificationBannerLayout.Build(built, this, notice);
        });
        scenes.Load(NotificationBannerLayout.SceneName, LoadSceneMode.Additive);
    }

    private void ShowNext()
    {
        if (waiting.Count == 0)
            return;
        var (id, notice) = waiting[0];
        waiting.RemoveAt(0);
        Open(id, notice);
    }

    // A single load of another scene takes the banner away too.
    private void OnSceneUnloaded(Scene unloaded)
    {
        if (unloaded != scene)
            return;
        scene = null;
        ShownId = null;
        ShowNext();
    }
}
