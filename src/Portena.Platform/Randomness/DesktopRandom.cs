/*
 * Draws from the shared, unseeded generator, so a sequence cannot be replayed.
 */
namespace Portena.Platform.Randomness;

public sealed class DesktopRandom : IRandom
{
    public int Range(int minInclusive, int maxExclusive) => Random.Shared.Next(minInclusive, maxExclusive);
}
