using Portena.Desktop;
using Portena.Desktop.Delivery;
using Portena.Engine.Logging;
using Portena.Engine.Rendering;

NativeAllocator.Configure();
// The run's log: its sinks come once the command line is read; the warm-up and the engine write to it.
var log = new Log(TimeProvider.System);
var pictures = PictureFolders.BesideExecutable;

// The libraries' reads and Skia's first playback of a picture begin before anything else; the
// delivery mode draws nothing.
var window = !args.Contains("--deliver");
if (window)
    StartupReadAhead.Start(pictures.Assets);
var warmUp = window ? StartupWarmup.Pictures(log) : null;
try
{
    return CommandLine.Run(args, options => options.Deliver ? DeliveryMode.Run(options, log) : Window(options));
}
finally
{
    warmUp?.Wait();
}

// Apart, so that compiling the line above loads nothing of the window (SDL's bindings) into the delivery mode.
[System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
int Window(HostOptions options) => Host.Run(options, log, pictures);
