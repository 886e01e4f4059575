namespace Portena.Platform.Haptics;

/// <summary>The kinds of haptic feedback, in the app's order.</summary>
public enum HapticKind
{
    Selection = 0,
    ImpactLight = 1,
    ImpactMedium = 2,
    ImpactHeavy = 3,
    Success = 4,
    Warning = 5,
    Error = 6,
}
