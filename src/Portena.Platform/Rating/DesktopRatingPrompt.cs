using System.Globalization;
using Portena.Engine.Scenes;
using Portena.Engine.Storage;

namespace Portena.Platform.Rating;

/// <summary>
/// The rating prompt as an in-window dialog of its own scene: counts launches and custom events
/// in the preference store and, once <see cref="RatingPromptRules"/> hold, offers to open the store page.
/// </summary>
public sealed class DesktopRatingPrompt : IRatingPrompt
{
    private readonly string storeUrl;
    private Action? pendingComplete;
    private bool showing;

    /// <param name="storeUrl">The app's store page, e.g. "market://details?id=…".</param>
    public DesktopRatingPrompt(string storeUrl, RatingPromptRules? rules = null)
    {
        this.storeUrl = storeUrl;
        Rules = rules ?? new RatingPromptRules();
    }

    public RatingPromptRules Rules { get; }

    private static PreferenceStore Store => EngineCore.Current.Database!.Preferences;

    public void CountLaunch()
    {
        var store = Store;
        if (!store.HasKey(RatingPromptKeys.FirstLaunch))
            store.SetString(RatingPromptKeys.FirstLaunch, Format(Clock.Now));
        store.SetInt(RatingPromptKeys.LaunchCount, store.GetInt(RatingPromptKeys.LaunchCount, 0) + 1);
    }

    public void CountCustomEvent() =>
        Store.SetInt(RatingPromptKeys.CustomEventCount, Store.GetInt(RatingPromptKeys.CustomEventCount, 0) + 1);

    /// <summary>Whether the prompt would show now.</summary>
    public bool ConditionsMet()
    {
        var store = Store;
        var now = Clock.Now;
        if (store.GetInt(RatingPromptKeys.Done, 0) != 0)
            return false;
        if (store.GetInt(RatingPromptKeys.LaunchCount, 0) < Rules.MinLaunches
            || store.GetInt(RatingPromptKeys.CustomEventCount, 0) < Rules.MinCustomEvents)
            return false;
        if (ReadDate(store, RatingPromptKeys.FirstLaunch) is not { } first || now - first < TimeSpan.FromDays(Rules.DaysAfterFirstLaunch))
            return false;
        return ReadDate(store, RatingPromptKeys.LaterChosen) is not { } later || now - later >= TimeSpan.FromDays(Rules.DaysAfterLater);
    }

    public void ShowIfConditionsMet(Action? onComplete = null)
    {
        var engine = EngineCore.Current;
        // A single load of another scene may have taken the prompt away without an answer.
        if ((showing && engine.Scenes.IsLoaded(RatingPromptLayout.SceneName)) || !ConditionsMet())
        {
            if (onComplete is not null)
                engine.MainThread.Post(onComplete);
            return;
        }
        pendingComplete = onComplete;
        showing = true;
        if (!engine.Scenes.Registry.Contains(RatingPromptLayout.SceneName))
            engine.Scenes.Registry.Register(RatingPromptLayout.SceneName, scene => RatingPromptLayout.Build(scene, this));
        SceneManager.LoadScene(RatingPromptLayout.SceneName, LoadSceneMode.Additive);
    }

    internal void RateNow()
    {
        if (!showing)
            return;
        Store.SetInt(RatingPromptKeys.Done, 1);
        Services.Current.Urls.Open(storeUrl);
        Close();
    }

    internal void Later()
    {
        if (!showing)
            return;
        Store.SetString(RatingPromptKeys.LaterChosen, Format(Clock.Now));
        Close();
    }

    internal void Never()
    {
        if (!showing)
            return;
        Store.SetInt(RatingPromptKeys.Done, 1);
        Close();
    }

    // A second tap in the same frame finds the prompt closing and does nothing.
    private void Close()
    {
        showing = false;
        SceneManager.UnloadScene(RatingPromptLayout.SceneName);
        var complete = pendingComplete;
        pendingComplete = null;
        if (complete is not null)
            EngineCore.Current.MainThread.Post(complete);
    }

    private static string Format(DateTime dateTime) => dateTime.ToString(RatingPromptKeys.DateTimeFormat, CultureInfo.InvariantCulture);

    // An entry that is not a date-time of ours counts as absent.
    private static DateTime? ReadDate(PreferenceStore store, string key)
    {
        string text;
        try
        {
            text = store.GetString(key, "");
        }
        catch (InvalidDataException)
        {
            return null;
        }
        return DateTime.TryParseExact(text, RatingPromptKeys.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value)
            ? value
            : null;
    }
}
