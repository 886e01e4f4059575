using Portena.Desktop;
using Portena.Desktop.Delivery;

NativeAllocator.Configure();

// The SVG parser's start-up is the first frame's longest wait, so it begins before anything else;
// the delivery mode draws nothing.
var pictures = args.Contains("--deliver") ? null : StartupWarmup.Pictures();
try
{
    return CommandLine.Run(args, options => options.Deliver ? DeliveryMode.Run(options) : Host.Run(options));
}
finally
{
    pictures?.Wait();
}
