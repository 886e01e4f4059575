using System.Diagnostics;

namespace Portena.Desktop.Tests.Support;

/// <summary>
/// How a test sees file permissions bite: root passes every permission check, so as root the app
/// runs as the unprivileged user "nobody" (uid 65534) through setpriv; as any other user, as itself.
/// </summary>
public static class AsAnotherUser
{
    public const int Nobody = 65534;

    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>The user id to pass to <c>PortenaProcess.Run</c>: nobody as root, else none.</summary>
    public static int? Uid => IsRoot ? Nobody : null;

    /// <summary>Why the test cannot run here, or null when it can.</summary>
    public static string? WhyNot() =>
        !IsRoot || ReachableCopy.Value is not null ? null : $"as root the test runs the app as nobody (setpriv), who cannot reach {PortenaProcess.ExecutablePath} nor a copy of it";

    /// <summary>The executable to run as nobody: the built one, or a copy of its folder where nobody reaches it.</summary>
    public static string Executable => ReachableCopy.Value ?? PortenaProcess.ExecutablePath;

    // A clone under a private folder (mktemp -d, a 0700 home) hides the build from nobody: the app's
    // folder is copied once per run into the temporary folder, which anyone may enter.
    private static readonly Lazy<string?> ReachableCopy = new(() =>
    {
        var built = PortenaProcess.ExecutablePath;
        if (NobodyRuns(built))
            return built;
        var copy = Path.Combine(Path.GetTempPath(), $"portena-as-nobody-{Environment.ProcessId}");
        CopyFolder(Path.GetDirectoryName(built)!, copy);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(copy, recursive: true);
        var executable = Path.Combine(copy, Path.GetFileName(built));
        return NobodyRuns(executable) ? executable : null;
    });

    private static bool NobodyRuns(string executable) =>
        Succeeds("setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--", "test", "-x", executable);

    private static void CopyFolder(string from, string to)
    {
        var open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        Directory.CreateDirectory(to, open);
        File.SetUnixFileMode(to, open);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var target = Path.Combine(to, Path.GetFileName(entry));
            if (Directory.Exists(entry))
                CopyFolder(entry, target);
            else if (!entry.EndsWith(".dbg", StringComparison.Ordinal) && !entry.EndsWith(".pdb", StringComparison.Ordinal))
                File.Copy(entry, target, overwrite: true);
        }
    }

    /// <summary>Gives the folder, recursively, to the user the app will run as.</summary>
    public static void Hand(string folder)
    {
        if (IsRoot)
            Assert.True(Succeeds("chown", "-R", $"{Nobody}:{Nobody}", folder), $"chown of {folder} failed");
    }

    private static bool Succeeds(string tool, params string[] args)
    {
        try
        {
            using var process = Process.Start(tool, args);
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A test that runs the app where permissions apply; skipped, with the reason, where it cannot.</summary>
public sealed class PermissionFactAttribute : FactAttribute
{
    public PermissionFactAttribute()
    {
        if (AsAnotherUser.WhyNot() is { } reason)
            Skip = reason;
    }
}
