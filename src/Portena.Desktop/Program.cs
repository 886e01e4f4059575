using Portena.Desktop;
using Portena.Desktop.Delivery;

NativeAllocator.Configure();

// Skia's first playback of a picture begins before anything else; the delivery mode draws nothing.
var pictures = args.Contains("--deliver") ? null : StartupWarmup.Pictures();
try
{
    return CommandLine.Run(args, options => options.Deliver ? DeliveryMode.Run(options) : Host.Run(options));
}
finally
{
    pictures?.Wait();
}
