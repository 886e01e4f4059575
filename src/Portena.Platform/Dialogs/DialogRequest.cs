namespace Portena.Platform.Dialogs;

/// <summary>A dialog as it was opened, for tests to read.</summary>
public abstract record DialogRequest;

public sealed record DateDialogRequest(int Year, int Month, int Day) : DialogRequest;

public sealed record TimeDialogRequest(int Hour, int Minute, bool Is24Hour) : DialogRequest;
