using System.Diagnostics;
using System.Runtime.InteropServices;
using Portena.App;
using Portena.Engine.Storage;
using static SDL.SDL3;
using Debug = Portena.Engine.Logging.Debug;

namespace Portena.Desktop;

/// <summary>
/// The desktop host: log, store, services, the window, then the app; runs the loop until the
/// window closes and shuts down as a phone app would (pause handlers, then a last tick).
/// </summary>
internal sealed partial class Host : IDisposable
{
    private readonly HostOptions options;
    private readonly Engine.Engine engine;
    private readonly Window window;
    private readonly InputBridge input;
    private readonly SdlSoundService sound;
    private readonly WakeSignal wake;
    private readonly List<PosixSignalRegistration> signals = [];
    private bool sdlStarted;

    private Host(HostOptions options)
    {
        this.options = options;
        engine = new Engine.Engine(TimeProvider.System);
        try
        {
            StartSdl();
            sdlStarted = true;
            wake = new WakeSignal();
            window = new Window(Window.DefaultLogicalSize);
            input = new InputBridge(engine, window);

            var dataFolder = Path.GetFullPath(options.DataDir ?? Database.DefaultDataFolder());
            engine.Database = Database.Open(dataFolder, TimeProvider.System);
            sound = SdlSoundService.Open();
            DesktopServices.Install(dataFolder, sound);
            engine.Input.Clipboard = new SdlClipboard();
            engine.Input.TextInputWanted += OnTextInputWanted;
            engine.MainThread.Posted += wake.Raise;
            engine.ViewSize = window.LogicalSize;
            Debug.Log($"Window {window.PixelSize.Width} × {window.PixelSize.Height} px at density {window.Density}; data in {dataFolder}");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Runs the app until it is closed; the process exit code.</summary>
    public static int Run(HostOptions options)
    {
        using var logs = LogSinks.Open(options.Verbose);
        Debug.Log($"Portena {Version.Text} starting");
        Host? host = null;
        try
        {
            host = new Host(options);
            host.CatchTerminationSignals();
            AppBoot.Start(host.engine);
            host.Loop();
            host.Close();
            return 0;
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
        }
    }

    private static void StartSdl()
    {
        SDL_SetAppMetadata(Window.Title, Version.Text, "app.portena");
        if (!SDL_Init(SDL.SDL_InitFlags.SDL_INIT_VIDEO | SDL.SDL_InitFlags.SDL_INIT_EVENTS))
            throw new SdlException("SDL_Init (is there a display? DISPLAY or WAYLAND_DISPLAY must be set)");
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
        WriteScreenshot();
    }

    private void WriteScreenshot()
    {
        if (options.Screenshot is not { } file)
            return;
        using var png = window.EncodeFrame();
        if (png is null)
        {
            Debug.LogWarning("No frame was presented: no screenshot written.");
            return;
        }
        var path = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var stream = File.Create(path))
            png.SaveTo(stream);
        Debug.Log($"Screenshot written to {path}");
    }

    public void Dispose()
    {
        foreach (var s in signals)
            s.Dispose();
        signals.Clear();
        // The engine closes the store, so it goes first: nothing of the app outlives the window.
        engine.Dispose();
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

    private static TimeSpan SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return DateTime.Now - process.StartTime;
    }
}
