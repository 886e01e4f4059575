namespace Portena.Platform.Rating;

/// <summary>
/// Asks for a store rating when its own conditions (launches, custom events, waiting times) hold;
/// the app only counts and asks.
/// </summary>
public interface IRatingPrompt
{
    void CountLaunch();

    void CountCustomEvent();

    /// <summary>Shows the prompt if its conditions hold; <paramref name="onComplete"/>, if any, runs on the main thread.</summary>
    void ShowIfConditionsMet(Action? onComplete = null);
}
