/*
 * Counts the calls made to a rating prompt without opening a scene or touching the preference
 * store; a test sets ConditionsMet to choose the outcome.
 */
namespace Portena.Platform.Rating;

public sealed class RecordingRatingPrompt : IRatingPrompt
{
    public int Launches { get; private set; }

    public int CustomEvents { get; private set; }

    public int ShowRequests { get; private set; }

    /// <summary>Whether a show request finds the conditions met.</summary>
    public bool ConditionsMet { get; set; }

    public int TimesShown { get; private set; }

    public void CountLaunch() => Launches++;

    public void CountCustomEvent() => CustomEvents++;

    public void ShowIfConditionsMet(Action? onComplete = null)
    {
        ShowRequests++;
        if (ConditionsMet)
            TimesShown++;
        // Posted whether or not the prompt counted as shown, matching DesktopRatingPrompt, which
        // also posts in both cases.
        if (onComplete is not null)
            MainThread.Capture().Post(onComplete);
    }
}
