namespace Portena.Platform.Urls;

/// <summary>Hands a URL (web page, store page, mail) to the system; the outcome is not observed.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
