using System.Runtime.InteropServices;
using Portena.App;
using Portena.App.Core;
using Portena.App.Notify;
using Portena.Desktop.Delivery;
using Portena.Desktop.SingleInstance;
using Portena.Engine.Logging;
using Portena.Engine.Rendering;
using Portena.Engine.Storage;
using Portena.Platform.Notifications;
using static SDL.SDL3;

namespace Portena.Desktop;

/// <summary>
/// The desktop host: log, store, services, the window, then the app; runs the loop until the
/// window closes and shuts down with the pause handlers, then a last tick.
/// </summary>
internal sealed partial class Host : IDisposable
{
    private readonly HostOptions options;
    private readonly Log log;
    private readonly EngineCore engine;
    private readonly Window window;
    private readonly InputBridge input;
    private readonly SdlSoundService sound;
    private readonly DesktopServices services;
    private readonly WindowLoop loop;
    private readonly List<PosixSignalRegistration> signals = [];
    private readonly StartupTimes startup;
    private readonly DeliveryHandOver handOver = null!;
    private LocalZoneWatch? zoneWatch;
    private Accessibility.AtSpiBridge? accessibility;
    private readonly HandCursor cursor = new();
    private TimeSpan nextZoneCheck;
    private bool sdlStarted;

    private Host(HostOptions options, Log log, PictureFolders pictures, StartupTimes startup, string dataFolder, Task<BusInstance> claim)
    {
        this.options = options;
        this.log = log;
        this.startup = startup;
        // The store opens (SQLite's start-up, schema check) while SDL connects to the display, once
        // the folder's name on the bus is ours: never while another run has the folder. Nothing
        // touches it before it is handed over below.
        var store = claim.ContinueWith(
            c => c.Result.ActivatedAnother ? null : Database.Open(dataFolder, AppNames.DatabaseFile, TimeProvider.System, StoredRecords.Default, log),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        try
        {
            StartSdl();
            sdlStarted = true;
            startup.Mark("sdl");
            var instance = claim.GetAwaiter().GetResult();
            if (instance.ActivatedAnother)
                throw new AnotherRunActivated();
            // Made after SDL: the renderer's paints need fontconfig, which the text warm-up sets up meanwhile.
            engine = new EngineCore(TimeProvider.System, AppNames.ReferenceSize, log, pictures);
            startup.Mark("engine");
            window = new Window(AppNames.ReferenceSize);
            input = new InputBridge(engine, window);
            loop = new WindowLoop(engine, window, input);
            loop.FirstTicked += () => startup.Mark("first tick");
            loop.FirstPresented += OnFirstFrame;
            loop.Drawn += UpdateTextInputArea;
            startup.Mark("window");

            engine.Database = store.GetAwaiter().GetResult()!;
            startup.Mark("store");
            // The device opens once the first frame is up.
            sound = SdlSoundService.Create(engine);
            services = new DesktopServices(engine, dataFolder, sound, options, loop.SystemTheme, () => window.X11Id);
            services.All.InstallIn(engine);
            // A measurement run quits for the figures, not for the user: it hands nothing over.
            var measures = options.ExitAfter is not null || options.Screenshot is not null;
            handOver = new DeliveryHandOver(
                dataFolder, services.Notifications.Delivery, engine.Database.Preferences, WhileClosedDelivery.Of(engine), log, handsOver: !measures);
            services.Notifications.Delivery.Clicked += _ => window.Raise();
            instance.Activated += () => engine.MainThread.Post(window.Raise);
            WatchZone();
            engine.Input.Clipboard = new SdlClipboard();
            engine.Input.TextInputWanted += OnTextInputWanted;
            engine.Input.HoverChanged += cursor.Show;
            engine.ViewSize = window.LogicalSize;
            RestoreZoom();
            RestorePlace();
            loop.Shortcuts = OnShortcut;
            log.Info($"Window {window.PixelSize.Width} × {window.PixelSize.Height} px at density {window.Density}; data in {dataFolder}");
        }
        catch (Exception e)
        {
            if (engine?.Database is null)
                store.ContinueWith(t => t.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            // Without a display SDL fails first; the store's own problem is the one to tell.
            var problem = StoreProblemOf(store) ?? e as StoreUnusableException;
            // The problem window opens on this start of SDL: a second start after a quit can fail
            // ("x11 not available") while the X server is busy.
            Dispose(keepSdl: problem is not null);
            if (problem is not null && problem != e)
                throw problem;
            throw;
        }
    }

    /// <summary>Runs the app until it is closed; the process exit code.</summary>
    /// <param name="log">The run's log, given its sinks here; the engine logs to it too.</param>
    public static int Run(HostOptions options, Log log, PictureFolders pictures)
    {
        var startup = new StartupTimes();
        using var logs = LogSinks.Open(log, options.Verbose);
        log.Info($"Portena {Version.Text} starting");
        var text = StartupWarmup.Text(log);
        Host? host = null;
        var dataFolder = Path.GetFullPath(options.DataDir ?? DefaultDataFolder);
        startup.Mark("log");
        // Asked on a worker while SDL starts: the bus's answers (or, without a bus, the look for
        // one started on the display) do not hold up the window. Nothing is shown before it is in.
        var claim = Task.Run(() => BusInstance.Claim(dataFolder, DefaultDataFolder, log));
        try
        {
            host = new Host(options, log, pictures, startup, dataFolder, claim);
            host.CatchTerminationSignals();
            AppBoot.Start(host.engine);
            host.WatchTitle();
            startup.Mark("app");
            host.loop.Run(options.ExitAfter);
            host.Close();
            return 0;
        }
        catch (AnotherRunActivated)
        {
            return 0;
        }
        catch (StoreUnusableException e)
        {
            FatalMessage.Show(StoreProblemText.MessageOf(e), options, log, pictures);
            SDL_Quit(); // kept started for the problem window, which may not have opened
            return 1;
        }
        catch (Exception e)
        {
            log.Error($"The desktop host stopped: {e}");
            Console.Error.WriteLine($"portena: {e.Message}");
            if (logs.FilePath is { } path)
                Console.Error.WriteLine($"portena: details in {path}");
            return 1;
        }
        finally
        {
            host?.Dispose();
            // The constructor waited for it, whichever way it ended.
            if (claim.IsCompletedSuccessfully)
                claim.Result.Dispose();
            text.Wait();
        }
    }

    /// <summary>Another run has the data folder and was asked to come to the front: this one ends, having shown nothing.</summary>
    private sealed class AnotherRunActivated : Exception;

    private static string DefaultDataFolder => Path.Combine(XdgFolders.DataHome(), AppNames.Folder);

    private static StoreUnusableException? StoreProblemOf(Task<Database?> store)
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

    // A new zone is read at once on an event in /etc, and at the latest at the next minute; the
    // engine's clock then tells the app, which shows and schedules the fast in it.
    private void WatchZone()
    {
        var watch = zoneWatch = new LocalZoneWatch(() => engine.MainThread.Post(static () => { }), log);
        nextZoneCheck = engine.Clock.Elapsed + NotificationDelivery.MaxSleep;
        engine.AddDeadlineSource(() => nextZoneCheck, () =>
        {
            watch.Recheck();
            nextZoneCheck = engine.Clock.Elapsed + NotificationDelivery.MaxSleep;
        });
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
        // A fast lasts hours: the screen must still blank and lock as the desktop decides, so SDL
        // neither suspends the X screen saver nor asks the session to inhibit it.
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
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

    private void OnFirstFrame()
    {
        startup.Mark("first frame");
        log.Info($"First frame presented {startup.Total.TotalMilliseconds:F0} ms after the process started ({startup})");
        // Opening the device costs milliseconds even without one, and nothing sounds before
        // the first frame; a clip asked for sooner opens it itself.
        sound.Start();
        window.SetIcon();
        var screen = new Accessibility.AtSpiScreen(() => window.ScreenPosition, v => window.ToWindowUnits(v.X, v.Y));
        Accessibility.AtSpiBridge.Start(engine, screen, log, bridge => accessibility = bridge);
    }

    /// <summary>The clean end: pause handlers as when the app goes away, a last tick, then the screenshot.</summary>
    private void Close()
    {
        if (!engine.IsPaused)
            engine.SetPaused(true);
        engine.Tick();
        SavePlace();
        Screenshot.Write(window, options.Screenshot, log);
        handOver.Quit();
        log.Info("Portena closed");
    }

    public void Dispose() => Dispose(keepSdl: false);

    private void Dispose(bool keepSdl)
    {
        foreach (var s in signals)
            s.Dispose();
        signals.Clear();
        // The engine closes the store, so it goes first: nothing of the app outlives the window.
        handOver?.Dispose();
        zoneWatch?.Dispose();
        accessibility?.Dispose();
        cursor.Dispose();
        engine?.Dispose();
        services?.Dispose();
        sound?.Dispose();
        window?.Dispose();
        if (sdlStarted && !keepSdl)
            SDL_Quit();
        sdlStarted = false;
    }

    private static class Version
    {
        public static readonly string Text =
            typeof(Host).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "0";
    }
}
