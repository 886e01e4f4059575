using System.ComponentModel;
using System.Diagnostics;
using Debug = Portena.Engine.Logging.Debug;

namespace Portena.Platform.Urls;

/// <summary>
/// Opens URLs with the desktop's opener. The URL is one argument of xdg-open and never passes
/// through a shell, so nothing in it can become a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    internal const string Opener = "xdg-open";
    private const string StoreDetailsPage = "https://play.google.com/store/apps/details";

    private static readonly HashSet<string> AcceptedSchemes = new(StringComparer.OrdinalIgnoreCase) { "http", "https", "mailto", "market" };

    public void Open(string url)
    {
        var start = CreateStartInfo(url);
        if (start is null)
            return;
        try
        {
            // Nothing is awaited: the app does not learn what the browser or mail client did.
            Process.Start(start)?.Dispose();
        }
        catch (Win32Exception e)
        {
            Debug.LogWarning($"Could not start {Opener} to open a URL: {e.Message}");
        }
    }

    /// <summary>The process to start for a URL, or null (logged) when the URL is refused.</summary>
    internal static ProcessStartInfo? CreateStartInfo(string url)
    {
        var target = Rewrite(url);
        if (target is null)
            return null;
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(target);
        return start;
    }

    /// <summary>The URL the desktop should open: the store scheme becomes the store's web page.</summary>
    internal static string? Rewrite(string url)
    {
        var scheme = SchemeOf(url);
        if (scheme is null || !AcceptedSchemes.Contains(scheme))
        {
            Debug.LogWarning($"Refused to open a URL with scheme '{Printable(scheme)}'");
            return null;
        }
        if (url.Any(char.IsControl))
        {
            Debug.LogWarning("Refused to open a URL with control characters");
            return null;
        }
        if (!scheme.Equals("market", StringComparison.OrdinalIgnoreCase))
            return url;
        const string details = "//details?";
        var rest = url[(scheme.Length + 1)..];
        if (!rest.StartsWith(details, StringComparison.OrdinalIgnoreCase))
        {
            Debug.LogWarning("Refused to open a store URL that is not an app's details page");
            return null;
        }
        return StoreDetailsPage + "?" + rest[details.Length..];
    }

    /// <summary>RFC 3986 scheme: a letter, then letters, digits, '+', '-' or '.', then ':'.</summary>
    private static string? SchemeOf(string url)
    {
        var colon = url.IndexOf(':');
        if (colon <= 0 || !char.IsAsciiLetter(url[0]))
            return null;
        for (var i = 1; i < colon; i++)
        {
            var c = url[i];
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.'))
                return null;
        }
        return url[..colon];
    }

    private static string Printable(string? scheme) => scheme is null ? "(none)" : scheme.Length > 20 ? scheme[..20] : scheme;
}
