using Portena.App.Core;

namespace Portena.Desktop;

/// <summary>The window's title follows the fast: read at the minute it changes, and after each write to the save file (a start, a finish, a new plan).</summary>
internal sealed partial class Host
{
    private string? shownTitle;
    private TimeSpan? titleDueAt;

    private void WatchTitle()
    {
        UpdateTitle();
        engine.AddDeadlineSource(() => titleDueAt, UpdateTitle);
        // Read again at the next tick rather than at once: a write inside a transaction may still be rolled back.
        if (engine.Database is { } store)
            store.SaveFile.KeyWritten += _ => titleDueAt = engine.Clock.Elapsed;
    }

    private void UpdateTitle()
    {
        var fast = StateManager.ReadFast();
        var readAt = engine.Clock.Elapsed;
        var text = WindowTitle.Of(fast);
        if (text != shownTitle)
        {
            window.SetTitle(text);
            shownTitle = text;
        }
        titleDueAt = WindowTitle.NextChange(fast) is { } at ? readAt + (at - fast.Now) : null;
    }
}
