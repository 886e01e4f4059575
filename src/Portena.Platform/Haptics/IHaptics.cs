/*
 * Takes a kind of feedback and returns nothing, so callers can't learn whether anything was felt.
 */
namespace Portena.Platform.Haptics;

public interface IHaptics
{
    void Generate(UIFeedbackType kind);
}
