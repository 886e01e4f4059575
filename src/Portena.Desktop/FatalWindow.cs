using System.Numerics;
using Portena.App;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.Engine.Logging;
using Portena.Engine.Rendering;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// A fatal start-up problem in a window of the app's own look: an engine of its own draws the
/// notice card alone in a window sized to fit it, until 閉じる, Enter, Esc or the window's close.
/// </summary>
internal sealed class FatalWindow : IDisposable
{
    private const string SceneName = nameof(StoreFatalScene);

    private readonly EngineCore engine;
    private readonly Window window;
    private readonly WindowLoop loop;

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
            loop = new WindowLoop(engine, window, new InputBridge(engine, window));
            engine.Input.Clipboard = new SdlClipboard();
            engine.ViewSize = window.LogicalSize;
            Appearance.Follow(engine, loop.SystemTheme);
            // 閉じる, Enter and Esc unload the card's scene.
            engine.Scenes.SceneUnloaded += _ => loop.Stop();
        }
        catch
        {
            window?.Dispose();
            engine.Dispose();
            throw;
        }
    }

    /// <summary>Shows the message until the user closes it; false when no window could be shown.</summary>
    public static bool TryShow(StoreProblemMessage message, HostOptions options, Log log, PictureFolders pictures)
    {
        FatalWindow? fatal = null;
        try
        {
            // Started already when the app's own start got as far as that.
            if (SDL_WasInit(SDL.SDL_InitFlags.SDL_INIT_VIDEO) == 0)
                Host.StartSdl(log);
            fatal = new FatalWindow(message, log, pictures);
            fatal.loop.Run(options.ExitAfter);
            Screenshot.Write(fatal.window, options.Screenshot, log);
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"The error window could not be shown: {e.Message}");
            return fatal?.loop.Presented ?? false;
        }
        finally
        {
            fatal?.Dispose();
            SDL_Quit();
        }
    }

    public void Dispose()
    {
        engine.Dispose();
        window.Dispose();
    }
}
