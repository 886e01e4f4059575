using Portena.Desktop;
using Portena.Desktop.Delivery;
using Portena.Engine.Logging;
using Portena.Engine.Rendering;

NativeAllocator.Configure();
// The run's log: its sinks come once the command line is read; the warm-up and the engine write to it.
var log = new Log(TimeProvider.System);
var pictures = PictureFolders.BesideExecutable;

// Skia's first playback of a picture begins before anything else; the delivery mode draws nothing.
var warmUp = args.Contains("--deliver") ? null : StartupWarmup.Pictures(log);
try
{
    return CommandLine.Run(args, options => options.Deliver ? DeliveryMode.Run(options, log) : Host.Run(options, log, pictures));
}
finally
{
    warmUp?.Wait();
}
