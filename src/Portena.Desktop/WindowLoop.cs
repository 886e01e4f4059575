using Portena.Desktop.X11;
using SDL;
using static SDL.SDL3;
using Debug = Portena.Engine.Logging.Debug;

namespace Portena.Desktop;

/// <summary>
/// The loop of a window an engine draws, on demand: tick, draw if something is dirty and present
/// the damaged rects, then sleep in SDL until the next event or the engine's next deadline. An
/// idle window wakes for nothing. The app's window and the problem window both run it.
/// </summary>
internal sealed unsafe class WindowLoop
{
    /// <summary>Takes an event before the app sees it; true when it was taken.</summary>
    public delegate bool EventFilter(in SDL_Event e);

    // A frame SDL refused is tried again this soon, not in a tight loop.
    private static readonly TimeSpan RetryAfter = TimeSpan.FromMilliseconds(16);

    private readonly EngineCore engine;
    private readonly Window window;
    private readonly InputBridge input;
    private readonly WakeSignal wake = new();
    private readonly FrameSleep? frameSleep;
    private bool stopping;
    private bool pausedByMinimise;
    private TimeSpan? drawRetryAt;

    public WindowLoop(EngineCore engine, Window window, InputBridge input)
    {
        this.engine = engine;
        this.window = window;
        this.input = input;
        frameSleep = FrameSleep.TryCreate(window.Handle);
        engine.MainThread.Posted += wake.Raise;
    }

    /// <summary>The desktop's light or dark preference, read again when SDL tells of a change.</summary>
    public DesktopSystemTheme SystemTheme { get; } = new();

    /// <summary>A frame with something on it has reached the window.</summary>
    public bool Presented { get; private set; }

    /// <summary>After the first tick.</summary>
    public event Action? FirstTicked;

    /// <summary>After the first frame with something on it was presented.</summary>
    public event Action? FirstPresented;

    /// <summary>After every frame that was drawn and presented.</summary>
    public event Action? Drawn;

    /// <summary>The window's own keys (zoom), before the app's input.</summary>
    public EventFilter? Shortcuts { get; set; }

    /// <summary>Ends the run after the current tick or event, without drawing again.</summary>
    public void Stop() => stopping = true;

    /// <param name="exitAfter">Seconds until the run ends; 0 = right after the first presented frame; null = until closed.</param>
    public void Run(double? exitAfter)
    {
        var firstTick = true;
        TimeSpan? exitAt = exitAfter is > 0 and var seconds ? engine.Clock.Elapsed + TimeSpan.FromSeconds(seconds) : null;
        while (!stopping)
        {
            engine.Tick();
            if (firstTick)
                FirstTicked?.Invoke();
            firstTick = false;
            // Stopped in this tick: the last frame stays what the user saw, not an emptied scene.
            if (stopping)
                return;
            if (engine.Damage.IsDirty)
                Draw();
            if (exitAfter == 0 && Presented)
                return;
            if (exitAt is { } at && engine.Clock.Elapsed >= at)
                return;
            WaitAndHandleEvents(exitAt);
        }
    }

    private void Draw()
    {
        if (window.IsMinimized || window.PixelSize.Width <= 0 || window.PixelSize.Height <= 0)
            return;
        if (window.AcquireFrame())
            engine.Damage.FullRedraw();
        var drawn = engine.Renderer.Render(window.Canvas, window.Density, window.Pixels);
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
        if (!Presented && drawn.Count > 0)
        {
            Presented = true;
            FirstPresented?.Invoke();
        }
        Drawn?.Invoke();
    }

    private void WaitAndHandleEvents(TimeSpan? exitAt)
    {
        var now = engine.Clock.Elapsed;
        var deadline = Deadlines.Earliest(engine.NextDeadline(), exitAt, drawRetryAt);
        var timeout = deadline is { } d ? (int)Math.Clamp(Math.Ceiling((d - now).TotalMilliseconds), 0, int.MaxValue) : -1;
        var sleep = frameSleep?.Sleep(timeout, now) ?? FrameSleep.Outcome.NotHere;
        if (sleep == FrameSleep.Outcome.Slept)
        {
            // Nothing from the display: only what other threads pushed (a wake, a quit) is taken.
            HandleQueued();
            return;
        }
        SDL_Event e;
        var got = SDL_WaitEventTimeout(&e, sleep == FrameSleep.Outcome.Arrived ? 0 : timeout);
        frameSleep?.SdlAsked(engine.Clock.Elapsed);
        if (!got)
            return;
        Handle(e);
        HandleQueued();
    }

    // The wait has just read the display; what it queued is taken without asking the display
    // (and the bus) again for every event, as polling would.
    private void HandleQueued()
    {
        SDL_Event e;
        while (!stopping && SDL_PeepEvents(&e, 1, SDL_EventAction.SDL_GETEVENT, (uint)SDL_EventType.SDL_EVENT_FIRST, (uint)SDL_EventType.SDL_EVENT_LAST) == 1)
            Handle(e);
    }

    private void Handle(in SDL_Event e)
    {
        if (e.type == wake.Type)
        {
            wake.Handled();
            return;
        }
        if (Shortcuts?.Invoke(e) == true || input.Handle(e))
            return;
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                stopping = true;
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
                window.Refit(engine);
                break;
            case SDL_EventType.SDL_EVENT_SYSTEM_THEME_CHANGED:
                SystemTheme.Refresh();
                break;
        }
    }

    // Moved to a screen of another scale: keep the logical size, so the layout stays as it was.
    private void OnDisplayScaleChanged()
    {
        var logical = engine.ViewSize;
        if (!window.Update())
            return;
        window.SetLogicalSize(logical);
        window.Refit(engine);
    }
}
