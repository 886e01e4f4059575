namespace Portena.Platform.Ads;

/// <summary>How a recording ad answers a load request.</summary>
public enum AdLoadAnswer
{
    /// <summary>Loaded at the next tick.</summary>
    Loaded,

    /// <summary>Failed to load at the next tick.</summary>
    Failed,

    /// <summary>Stays loading until the test answers it.</summary>
    Never,
}
