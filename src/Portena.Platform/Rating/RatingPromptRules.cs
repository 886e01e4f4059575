namespace Portena.Platform.Rating;

/// <summary>
/// When the rating prompt asks. Defaults: at least 3 days after the first launch, from the 3rd
/// launch and the 5th custom event on, and 2 days after the user chose "later"; never again once
/// the user rated or chose "never".
/// </summary>
public sealed record RatingPromptRules(int DaysAfterFirstLaunch = 3, int MinLaunches = 3, int MinCustomEvents = 5, int DaysAfterLater = 2);
