using Portena.Desktop;

NativeAllocator.Configure();

// The SVG parser's start-up is the first frame's longest wait, so it begins before anything else.
var pictures = StartupWarmup.Pictures();
try
{
    return CommandLine.Run(args, Host.Run);
}
finally
{
    pictures.Wait();
}
