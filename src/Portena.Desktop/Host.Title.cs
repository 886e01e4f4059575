using Portena.App.Core;

namespace Portena.Desktop;

/// <summary>The window's title follows the fast: read at the minute it changes, and after a drawn frame (a start or a finish redraws).</summary>
internal sealed partial class Host
{
    // Frames come 60 a second in an animation; the title needs the store far less often.
    private static readonly TimeSpan TitleReadGap = TimeSpan.FromSeconds(0.5);

    private string? shownTitle;
    private TimeSpan? titleDueAt;
    private TimeSpan titleReadAt = TimeSpan.MinValue;

    private void WatchTitle()
    {
        UpdateTitle();
        engine.AddDeadlineSource(() => titleDueAt, UpdateTitle);
        loop.Drawn += () =>
        {
            if (engine.Clock.Elapsed - titleReadAt >= TitleReadGap)
                UpdateTitle();
        };
    }

    private void UpdateTitle()
    {
        var fast = StateManager.ReadFast();
        titleReadAt = engine.Clock.Elapsed;
        var text = WindowTitle.Of(fast);
        if (text != shownTitle)
        {
            window.SetTitle(text);
            shownTitle = text;
        }
        titleDueAt = WindowTitle.NextChange(fast) is { } at ? titleReadAt + (at - fast.Now) : null;
    }
}
