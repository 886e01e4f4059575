namespace Portena.Platform.Haptics;

/// <summary>The kinds of haptic feedback; the app asks for one by this type, and the haptics service is given it as it is.</summary>
public enum UIFeedbackType
{
    Selection = 0,
    ImpactLight = 1,
    ImpactMedium = 2,
    ImpactHeavy = 3,
    Success = 4,
    Warning = 5,
    Error = 6,
}
