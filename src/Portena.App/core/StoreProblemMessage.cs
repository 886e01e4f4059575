namespace Portena.App.Core;

/// <summary>
/// What the user reads when the data folder cannot be used, in parts: what is wrong, the place,
/// what to do and, where one helps, the command to run.
/// </summary>
public sealed record StoreProblemMessage(string Lead, string Place, string Advice, string? Command = null)
{
    /// <summary>The whole message as one text, for standard error and the log.</summary>
    public override string ToString() =>
        $"{Lead}\n{Place}\n\n{Advice}" + (Command is null ? "" : $"\n{Command}");
}
