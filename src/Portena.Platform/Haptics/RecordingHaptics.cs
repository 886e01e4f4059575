/*
 * Keeps the requested kinds in call order, repeats included, for a test to read.
 */
namespace Portena.Platform.Haptics;

public sealed class RecordingHaptics : IHaptics
{
    private readonly List<UIFeedbackType> generated = [];

    public IReadOnlyList<UIFeedbackType> Generated => generated;

    public void Generate(UIFeedbackType kind) => generated.Add(kind);
}
