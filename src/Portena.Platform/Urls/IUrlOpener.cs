namespace Portena.Platform.Urls;

/// <summary>Hands a URL (web page, store page, mail) or one of the app's folders to the system.</summary>
public interface IUrlOpener
{
    /// <summary>Raised on the main thread when the system could not open what it was handed (no browser, say).</summary>
    event Action? OpenFailed;

    void Open(string url);

    /// <summary>Shows a folder of the app's data (the one holding a shared picture) in the file manager.</summary>
    void OpenFolder(string folder);
}
