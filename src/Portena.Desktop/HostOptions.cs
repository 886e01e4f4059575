namespace Portena.Desktop;

/// <summary>What the command line asked of this run.</summary>
/// <param name="ExitAfter">Seconds until a clean quit; 0 = right after the first presented frame; null = run until closed.</param>
/// <param name="Deliver">Run the windowless delivery mode instead of the app.</param>
/// <param name="AdsFail">Every ad load fails, so the failure paths can be seen.</param>
internal sealed record HostOptions(
    string? DataDir = null,
    string? Screenshot = null,
    double? ExitAfter = null,
    bool Verbose = false,
    bool AdsFail = false,
    bool Deliver = false);
