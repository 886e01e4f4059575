namespace Portena.Platform.Haptics;

public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticKind> generated = [];

    public IReadOnlyList<HapticKind> Generated => generated;

    public void Generate(HapticKind kind) => generated.Add(kind);
}
