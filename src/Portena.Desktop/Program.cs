using Portena.App;
using Portena.Desktop;
using Portena.Desktop.Delivery;
using Portena.Engine;
using Portena.Engine.Rendering;

NativeAllocator.Configure();
Picture.CacheFolder = Path.Combine(XdgFolders.CacheHome(), AppNames.Folder, "pictures");

// The SVG parser's start-up (when no parsed pictures are kept) is the first frame's longest wait,
// so it begins before anything else; the delivery mode draws nothing.
var pictures = args.Contains("--deliver") ? null : StartupWarmup.Pictures();
try
{
    return CommandLine.Run(args, options => options.Deliver ? DeliveryMode.Run(options) : Host.Run(options));
}
finally
{
    pictures?.Wait();
}
