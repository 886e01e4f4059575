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
    public static string? WhyNot()
    {
        if (!IsRoot)
            return null;
        // nobody must reach the built executable: a clone under a private home would hide it.
        return Succeeds("setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--", "test", "-x", PortenaProcess.ExecutablePath)
            ? null
            : $"as root the test runs the app as nobody (setpriv), who cannot reach {PortenaProcess.ExecutablePath}";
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
