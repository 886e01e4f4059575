namespace Portena.Platform.Urls;

/// <summary>Hands a URL (web page, store page, mail) or one of the app's folders to the system; the outcome is not observed.</summary>
public interface IUrlOpener
{
    void Open(string url);

    /// <summary>Shows a folder of the app's data (the one holding a shared picture) in the file manager.</summary>
    void OpenFolder(string folder);
}
