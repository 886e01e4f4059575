namespace Portena.Desktop.Tests.Support;

/// <summary>
/// SDL's audio subsystem and hints belong to the whole process: the classes that start it run in
/// <see cref="Collection"/>, on their own after the others.
/// </summary>
public static class SdlProcessState
{
    public const string Collection = "SDL in this process";
}

[CollectionDefinition(SdlProcessState.Collection, DisableParallelization = true)]
public sealed class SdlProcessStateCollection;
