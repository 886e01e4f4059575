namespace Portena.App.Core;

/// <summary>A text as one word of a shell command that the user copies into a terminal.</summary>
public static class ShellWord
{
    // In single quotes nothing is special but the quote itself, which is closed, escaped and reopened;
    // in double quotes a folder named $(…) or `…` would run when pasted.
    public static string Of(string text) => "'" + text.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
