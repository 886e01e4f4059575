using Portena.Desktop.X11;

namespace Portena.Desktop.Tests;

/// <summary>Which sleeps the loop takes itself and which it leaves to SDL.</summary>
public sealed class FrameSleepTests
{
    [Theory]
    [InlineData(16, 100, 0, true)] // a frame of an animation
    [InlineData(FrameSleep.LongestMs, 100, 0, true)]
    [InlineData(FrameSleep.LongestMs + 1, 100, 0, false)] // longer: SDL sleeps, as when idle
    [InlineData(0, 100, 0, false)] // no sleep: SDL reads what is there
    [InlineData(-1, 100, 0, false)] // no deadline at all
    [InlineData(16, 249, 0, true)]
    [InlineData(16, 250, 0, false)] // SDL's turn: the bus and its own housekeeping
    [InlineData(16, 1250, 1000, false)]
    [InlineData(16, 1249, 1000, true)]
    public void A_short_sleep_soon_after_SDL_was_asked_is_the_loops_own(int timeoutMs, int nowMs, int askedMs, bool own) =>
        Assert.Equal(own, FrameSleep.Fits(timeoutMs, TimeSpan.FromMilliseconds(nowMs), TimeSpan.FromMilliseconds(askedMs)));
}
