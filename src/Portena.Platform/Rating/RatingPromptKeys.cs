namespace Portena.Platform.Rating;

/// <summary>The rating prompt's own entries in the preference store.</summary>
public static class RatingPromptKeys
{
    /// <summary>Text, local date-time "yyyy-MM-dd HH:mm:ss" of the first counted launch.</summary>
    public const string FirstLaunch = "rating_prompt_first_launch";

    /// <summary>Integer, launches counted.</summary>
    public const string LaunchCount = "rating_prompt_launch_count";

    /// <summary>Integer, custom events counted.</summary>
    public const string CustomEventCount = "rating_prompt_custom_event_count";

    /// <summary>Text, local date-time "yyyy-MM-dd HH:mm:ss" when the user last chose "later".</summary>
    public const string LaterChosen = "rating_prompt_later_chosen";

    /// <summary>Integer 1 once the user rated or chose "never": the prompt does not come back.</summary>
    public const string Done = "rating_prompt_done";

    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";
}
