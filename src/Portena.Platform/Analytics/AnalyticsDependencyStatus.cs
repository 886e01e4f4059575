namespace Portena.Platform.Analytics;

/// <summary>The outcome of the analytics dependency check; anything but Available leaves analytics off.</summary>
public enum AnalyticsDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableUpdateRequired,
    UnavailableOther,
}
