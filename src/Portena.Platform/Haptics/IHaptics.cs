namespace Portena.Platform.Haptics;

public interface IHaptics
{
    void Generate(HapticKind kind);
}
