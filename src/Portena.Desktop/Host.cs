using System.Runtime.InteropServices;
using Portena.App;
using Portena.App.Core;
using Portena.Desktop.Delivery;
using Portena.Engine.Storage;
using Portena.Platform;
using Portena.Platform.Notifications;
using static SDL.SDL3;
using Debug = Portena.Engine.Logging.Debug;

namespace Portena.Desktop;

/// <summary>
/// The desktop host: log, store, services, the window, then the app; runs the loop until the
/// window closes and shuts down with the pause handlers, then a last tick.
/// </summary>
internal sealed partial class Host : IDisposable
{
    private readonly HostOptions options;
    private readonly EngineCore engine;
    private readonly Window window;
    private readonly InputBridge input;
    private readonly SdlSoundService sound;
    private readonly WakeSignal wake;
    private readonly List<PosixSignalRegistration> signals = [];
    private readonly StartupTimes startup;
    private readonly DeliveryHandOver handOver = null!;
    private bool sdlStarted;

    private Host(HostOptions options, StartupTimes startup)
    {
        this.options = options;
        this.startup = startup;
        var dataFolder = Path.GetFullPath(options.DataDir ?? Path.Combine(XdgFolders.DataHome(), AppNames.Folder));
        // The store opens (SQLite's start-up, schema check) while SDL connects to the display;
        // nothing touches it before it is handed over below.
        var store = Task.Run(() => Database.Open(dataFolder, AppNames.DatabaseFile, TimeProvider.System, StoredRecords.Default));
        try
        {
            StartSdl();
            sdlStarted = true;
            startup.Mark("sdl");
            // Made after SDL: the renderer's paints need fontconfig, which the text warm-up sets up meanwhile.
            engine = new EngineCore(TimeProvider.System, AppNames.ReferenceSize);
            wake = new WakeSignal();
            startup.Mark("engine");
            window = new Window(AppNames.ReferenceSize);
            input = new InputBridge(engine, window);
            startup.Mark("window");

            engine.Database = store.GetAwaiter().GetResult();
            startup.Mark("store");
            // The device opens once the first frame is up.
            sound = SdlSoundService.Create(engine.MainThread);
            DesktopServices.Install(dataFolder, sound, options);
            handOver = new DeliveryHandOver(dataFolder, ((DesktopNotifications)Services.Notifications).Delivery);
            engine.Input.Clipboard = new SdlClipboard();
            engine.Input.TextInputWanted += OnTextInputWanted;
            engine.MainThread.Posted += wake.Raise;
            engine.ViewSize = window.LogicalSize;
            Debug.Log($"Window {window.PixelSize.Width} × {window.PixelSize.Height} px at density {window.Density}; data in {dataFolder}");
        }
        catch
        {
            if (engine?.Database is null)
                store.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            Dispose();
            // Without a display SDL fails first; the store's own problem is the one to tell.
            if (StoreProblemOf(store) is { } problem)
                throw problem;
            throw;
        }
    }

    /// <summary>Runs the app until it is closed; the process exit code.</summary>
    public static int Run(HostOptions options)
    {
        var startup = new StartupTimes();
        using var logs = LogSinks.Open(options.Verbose);
        Debug.Log($"Portena {Version.Text} starting");
        var text = StartupWarmup.Text();
        Host? host = null;
        try
        {
            host = new Host(options, startup);
            host.CatchTerminationSignals();
            AppBoot.Start(host.engine);
            startup.Mark("app");
            host.Loop();
            host.Close();
            return 0;
        }
        catch (StoreUnusableException e)
        {
            FatalMessage.Show(StoreProblemText.MessageOf(e), options);
            return 1;
        }
        catch (Exception e)
        {
            Debug.LogError($"The desktop host stopped: {e}");
            Console.Error.WriteLine($"portena: {e.Message}");
            if (logs.FilePath is { } path)
                Console.Error.WriteLine($"portena: details in {path}");
            return 1;
        }
        finally
        {
            host?.Dispose();
            text.Wait();
        }
    }

    private static StoreUnusableException? StoreProblemOf(Task<Database> store)
    {
        try
        {
            store.Wait();
        }
        catch (AggregateException)
        {
            // Read below.
        }
        return store.Exception?.InnerException as StoreUnusableException;
    }

    internal static void StartSdl()
    {
        SDL_SetAppMetadata(Window.Title, Version.Text, "app.portena");
        // Without a Wayland session SDL still probes for one and prints an error; go straight to X11.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        }
        // Video alone (it brings events); audio waits until the first frame is up.
        if (!SDL_Init(SDL.SDL_InitFlags.SDL_INIT_VIDEO))
            throw new SdlException("SDL_Init (is there a display? DISPLAY or WAYLAND_DISPLAY must be set)");
        // Left alone, SDL backs an X11 window surface with an OpenGL texture (software GL under
        // Xvfb, many times dearer); X11's own framebuffer is what the damaged-rect path wants.
        // Wayland has no such framebuffer, so it keeps SDL's choice.
        if (SDL_GetCurrentVideoDriver() == "x11")
            SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
    }

    // A terminal's Ctrl+C or a session's TERM closes the window the same way the close button does.
    private void CatchTerminationSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                WakeSignal.RequestQuit();
            }));
        }
    }

    /// <summary>The clean end: pause handlers as when the app goes away, a last tick, then the screenshot.</summary>
    private void Close()
    {
        if (!engine.IsPaused)
            engine.SetPaused(true);
        engine.Tick();
        Screenshot.Write(window, options.Screenshot);
        handOver.Quit();
        Debug.Log("Portena closed");
    }

    public void Dispose()
    {
        foreach (var s in signals)
            s.Dispose();
        signals.Clear();
        // The engine closes the store, so it goes first: nothing of the app outlives the window.
        handOver?.Dispose();
        engine?.Dispose();
        sound?.Dispose();
        window?.Dispose();
        if (sdlStarted)
            SDL_Quit();
        sdlStarted = false;
    }

    private static class Version
    {
        public static readonly string Text =
            typeof(Host).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "0";
    }
}
