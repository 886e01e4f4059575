namespace Portena.Platform.Urls;

public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];
    private readonly List<string> openedFolders = [];

    public event Action? OpenFailed;

    public IReadOnlyList<string> Opened => opened;

    public IReadOnlyList<string> OpenedFolders => openedFolders;

    /// <summary>When set, each open is recorded and then reported as failed, as with no browser installed.</summary>
    public bool Fails { get; set; }

    public void Open(string url)
    {
        opened.Add(url);
        Report();
    }

    public void OpenFolder(string folder)
    {
        openedFolders.Add(folder);
        Report();
    }

    private void Report()
    {
        if (Fails)
            OpenFailed?.Invoke();
    }
}
