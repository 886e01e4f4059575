using Portena.Platform;
using Portena.Platform.Haptics;

namespace Portena.App.Core;

/// <summary>The one entry for haptic feedback; the desktop's haptics service does nothing.</summary>
public static class HapticFeedback
{
    public static void Generate(UIFeedbackType type) => Services.Current.Haptics.Generate(type);
}
