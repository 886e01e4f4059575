using System.ComponentModel;
using System.Diagnostics;
using Debug = Portena.Engine.Logging.Debug;

namespace Portena.Platform.Urls;

/// <summary>
/// Opens URLs and the app's own folders with the desktop's opener. What is opened is one
/// argument of xdg-open and never passes through a shell, so nothing in it can become a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    internal const string DefaultOpener = "xdg-open";
    private const string StoreScheme = "market";

    // Only what the app hands over: the store, the support mail, web pages.
    private static readonly HashSet<string> AcceptedSchemes = new(StringComparer.OrdinalIgnoreCase) { "https", "mailto", StoreScheme };

    private readonly string[] folders;
    private readonly string storeWebPageUrl;
    private readonly string opener;

    /// <param name="dataFolder">With <paramref name="alsoOpens"/>, the only folders, with those inside them, that <see cref="OpenFolder"/> opens.</param>
    /// <param name="storeWebPageUrl">The store's web page of an app, the app's id following it.</param>
    /// <param name="alsoOpens">The app's other folders to show (the log's, the licences').</param>
    public DesktopUrlOpener(string dataFolder, string storeWebPageUrl, params string[] alsoOpens)
        : this(dataFolder, storeWebPageUrl, DefaultOpener, alsoOpens)
    {
    }

    internal DesktopUrlOpener(string dataFolder, string storeWebPageUrl, string opener, params string[] alsoOpens)
    {
        folders = [.. new[] { dataFolder }.Concat(alsoOpens).Select(f => Path.TrimEndingDirectorySeparator(Path.GetFullPath(f)))];
        this.storeWebPageUrl = storeWebPageUrl;
        this.opener = opener;
    }

    public void Open(string url)
    {
        if (Rewrite(url) is { } target)
            Start(target);
    }

    public void OpenFolder(string folder)
    {
        if (FolderTarget(folder) is { } target)
            Start(target);
    }

    /// <summary>The process to start for a URL, or null (logged) when the URL is refused.</summary>
    internal ProcessStartInfo? CreateStartInfo(string url) => Rewrite(url) is { } target ? StartInfo(target) : null;

    /// <summary>The full path of a folder that may be opened, or null (logged) for any other.</summary>
    internal string? FolderTarget(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var inside = folders.Any(f => full == f || full.StartsWith(f + Path.DirectorySeparatorChar, StringComparison.Ordinal));
        if (!inside || !Directory.Exists(full))
        {
            Debug.LogWarning("Refused to open a folder that is not one of the app's data folders");
            return null;
        }
        return full;
    }

    /// <summary>The URL the desktop should open: the store scheme becomes the store's web page.</summary>
    internal string? Rewrite(string url)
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
        if (!scheme.Equals(StoreScheme, StringComparison.OrdinalIgnoreCase))
            return url;
        const string details = "//details?id=";
        var rest = url[(scheme.Length + 1)..];
        if (!rest.StartsWith(details, StringComparison.OrdinalIgnoreCase))
        {
            Debug.LogWarning("Refused to open a store URL that is not an app's details page");
            return null;
        }
        return storeWebPageUrl + rest[details.Length..];
    }

    public event Action? OpenFailed;

    /// <summary>How a failure found on the process's thread reaches the main thread; by default the engine's queue.</summary>
    internal Action<Action>? DeliverFailure { get; init; }

    private void Start(string target)
    {
        Process? process;
        try
        {
            process = Process.Start(StartInfo(target));
        }
        catch (Win32Exception e)
        {
            Debug.LogWarning($"Could not start {opener} to open a URL or folder: {e.Message}");
            OpenFailed?.Invoke();
            return;
        }
        if (process is null)
            return;
        // Nothing waits for it; its exit code only tells whether the desktop found a program to open the target.
        var queue = EngineCore.TryCurrent?.MainThread;
        var deliver = DeliverFailure ?? (report => queue?.Post(report));
        var log = Debug.Current; // the exit is heard on a worker
        process.Exited += (_, _) =>
        {
            var failed = process.ExitCode != 0;
            process.Dispose();
            if (!failed)
                return;
            log.Warning($"{opener} could not open a URL or folder");
            deliver(() => OpenFailed?.Invoke());
        };
        process.EnableRaisingEvents = true;
    }

    private ProcessStartInfo StartInfo(string target)
    {
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(target);
        return start;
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
