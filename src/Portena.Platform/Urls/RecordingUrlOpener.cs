namespace Portena.Platform.Urls;

public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];
    private readonly List<string> openedFolders = [];

    public IReadOnlyList<string> Opened => opened;

    public IReadOnlyList<string> OpenedFolders => openedFolders;

    public void Open(string url) => opened.Add(url);

    public void OpenFolder(string folder) => openedFolders.Add(folder);
}
