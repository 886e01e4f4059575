using System.Numerics;
using Portena.App;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.Engine.Logging;
using Portena.Engine.Rendering;
using SDL;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// A fatal start-up problem in a window of the app's own look: an engine of its own draws the
/// notice card alone in a window sized to fit it, until 閉じる, Enter, Esc or the window's close.
/// </summary>
internal sealed unsafe class FatalWindow : IDisposable
{
    private const string SceneName = nameof(StoreFatalScene);
    private static readonly TimeSpan RetryAfter = TimeSpan.FromMilliseconds(16);

    private readonly EngineCore engine;
    private readonly Window window;
    private readonly InputBridge input;
    private bool closed;
    private bool presented;
    private TimeSpan? drawRetryAt;

    private FatalWindow(StoreProblemMessage message, Log log, PictureFolders pictures)
    {
        engine = new EngineCore(TimeProvider.System, AppNames.ReferenceSize, log, pictures);
        try
        {
            StoreFatalScene.message = message;
            engine.Scenes.Registry.Register(SceneName, StoreFatalLayout.Build);
            engine.Scenes.Load(SceneName);
            engine.Tick();
            var dialog = engine.Scenes.GetByName(SceneName)?.Root.GetComponent<StoreFatalScene>()
                ?? throw new InvalidOperationException("The error card could not be built");
            var size = new Vector2(StoreFatalLayout.WindowWidth, dialog.fittedHeight);
            dialog.scaler!.ReferenceResolution = size;
            // Its card is laid out for this size; a larger window would only scale it past the edges.
            window = new Window(size, resizable: false);
            input = new InputBridge(engine, window);
            engine.Input.Clipboard = new SdlClipboard();
            engine.ViewSize = window.LogicalSize;
            engine.Scenes.SceneUnloaded += _ => closed = true;
        }
        catch
        {
            engine.Dispose();
            throw;
        }
    }

    /// <summary>Shows the message until the user closes it; false when no window could be shown.</summary>
    public static bool TryShow(StoreProblemMessage message, HostOptions options, Log log, PictureFolders pictures)
    {
        var sdlStarted = false;
        FatalWindow? fatal = null;
        try
        {
            Host.StartSdl();
            sdlStarted = true;
            fatal = new FatalWindow(message, log, pictures);
            fatal.Run(options.ExitAfter);
            Screenshot.Write(fatal.window, options.Screenshot, log);
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"The error window could not be shown: {e.Message}");
            return fatal?.presented ?? false;
        }
        finally
        {
            fatal?.Dispose();
            if (sdlStarted)
                SDL_Quit();
        }
    }

    private void Run(double? exitAfter)
    {
        TimeSpan? exitAt = exitAfter is > 0 and var seconds ? engine.Clock.Elapsed + TimeSpan.FromSeconds(seconds) : null;
        while (true)
        {
            engine.Tick();
            // Closed in this tick: the last frame stays the card, not the emptied scene.
            if (closed)
                return;
            if (engine.Damage.IsDirty)
                Draw();
            if (exitAfter == 0 && presented)
                return;
            if (exitAt is { } at && engine.Clock.Elapsed >= at)
                return;
            WaitAndHandleEvents(exitAt);
            if (closed)
                return;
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
            engine.Damage.FullRedraw();
            drawRetryAt = engine.Clock.Elapsed + RetryAfter;
            return;
        }
        drawRetryAt = null;
        presented |= drawn.Count > 0;
    }

    private void WaitAndHandleEvents(TimeSpan? exitAt)
    {
        var now = engine.Clock.Elapsed;
        var deadline = Earliest(Earliest(engine.NextDeadline(), exitAt), drawRetryAt);
        var timeout = deadline is { } d ? (int)Math.Clamp(Math.Ceiling((d - now).TotalMilliseconds), 0, int.MaxValue) : -1;
        SDL_Event e;
        if (!SDL_WaitEventTimeout(&e, timeout))
            return;
        Handle(e);
        while (!closed && SDL_PollEvent(&e))
            Handle(e);
    }

    private static TimeSpan? Earliest(TimeSpan? a, TimeSpan? b) =>
        a is null ? b : b is null ? a : (a < b ? a : b);

    private void Handle(in SDL_Event e)
    {
        if (input.Handle(e))
            return;
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                closed = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                window.Expose();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                OnResized();
                break;
        }
    }

    private void OnResized() => window.Refit(engine);

    public void Dispose()
    {
        engine.Dispose();
        window.Dispose();
    }
}
