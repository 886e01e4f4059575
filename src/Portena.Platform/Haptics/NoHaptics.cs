namespace Portena.Platform.Haptics;

/// <summary>A desktop has nothing to vibrate.</summary>
public sealed class NoHaptics : IHaptics
{
    public void Generate(UIFeedbackType kind)
    {
    }
}
