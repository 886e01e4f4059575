using SDL;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// The loop draws on demand: tick, draw if something is dirty, then sleep in SDL until the next
/// event or the engine's next deadline. An idle window wakes for nothing.
/// </summary>
internal sealed partial class Host
{
    // A frame SDL refused is tried again this soon, not in a tight loop.
    private static readonly TimeSpan RetryAfter = TimeSpan.FromMilliseconds(16);

    private bool quitting;
    private bool presented;
    private bool pausedByMinimise;
    private TimeSpan? drawRetryAt;

    private void Loop()
    {
        var firstTick = true;
        TimeSpan? exitAt = options.ExitAfter is > 0 and var seconds ? engine.Clock.Elapsed + TimeSpan.FromSeconds(seconds) : null;
        while (!quitting)
        {
            engine.Tick();
            if (firstTick)
                startup.Mark("first tick");
            firstTick = false;
            if (engine.Damage.IsDirty)
                Draw();
            if (options.ExitAfter == 0 && presented)
                break;
            if (exitAt is { } at && engine.Clock.Elapsed >= at)
                break;
            WaitAndHandleEvents(exitAt);
        }
    }

    private void Draw()
    {
        if (window.IsMinimized || window.PixelSize.Width <= 0 || window.PixelSize.Height <= 0)
            return;
        if (window.AcquireFrame())
            engine.Damage.FullRedraw();
        var drawn = engine.Renderer.Render(window.Canvas, window.Density);
        if (!window.IsShown && drawn.Count > 0)
            window.Show();
        if (!window.Present(drawn))
        {
            if (drawRetryAt is null)
                engine.Log.Warning($"SDL refused a frame ({SDL_GetError()}); drawing it again.");
            engine.Damage.FullRedraw();
            drawRetryAt = engine.Clock.Elapsed + RetryAfter;
            return;
        }
        drawRetryAt = null;
        if (!presented && drawn.Count > 0)
        {
            presented = true;
            startup.Mark("first frame");
            engine.Log.Info($"First frame presented {startup.Total.TotalMilliseconds:F0} ms after the process started ({startup})");
            // Opening the device costs milliseconds even without one, and nothing sounds before
            // the first frame; a clip asked for sooner opens it itself.
            sound.Start();
            window.SetIcon();
        }
        UpdateTextInputArea();
    }

    private unsafe void WaitAndHandleEvents(TimeSpan? exitAt)
    {
        var now = engine.Clock.Elapsed;
        var deadline = Earliest(Earliest(engine.NextDeadline(), exitAt), drawRetryAt);
        var timeout = deadline is { } d ? (int)Math.Clamp(Math.Ceiling((d - now).TotalMilliseconds), 0, int.MaxValue) : -1;
        SDL_Event e;
        if (!SDL_WaitEventTimeout(&e, timeout))
            return;
        Handle(e);
        // The wait has just read the display; what it queued is taken without asking the display
        // (and the bus) again for every event, as polling would.
        while (!quitting && SDL_PeepEvents(&e, 1, SDL_EventAction.SDL_GETEVENT, (uint)SDL_EventType.SDL_EVENT_FIRST, (uint)SDL_EventType.SDL_EVENT_LAST) == 1)
            Handle(e);
    }

    private static TimeSpan? Earliest(TimeSpan? a, TimeSpan? b) =>
        a is null ? b : b is null ? a : (a < b ? a : b);

    private void Handle(in SDL_Event e)
    {
        if (e.type == wake.Type)
        {
            wake.Handled();
            return;
        }
        if (input.Handle(e))
            return;
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                quitting = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                if (!engine.IsPaused)
                {
                    pausedByMinimise = true;
                    engine.SetPaused(true);
                }
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                if (pausedByMinimise)
                {
                    pausedByMinimise = false;
                    engine.SetPaused(false);
                }
                engine.Damage.FullRedraw();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                input.CancelPress();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                window.Expose();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                OnDisplayScaleChanged();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                OnResized();
                break;
        }
    }

    private void OnResized() => window.Refit(engine);

    // Moved to a screen of another scale: keep the logical size, so the layout stays as it was.
    private void OnDisplayScaleChanged()
    {
        var logical = engine.ViewSize;
        if (!window.Update())
            return;
        window.SetLogicalSize(logical);
        OnResized();
    }
}
