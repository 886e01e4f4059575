using System.Text;
using Portena.Desktop.Tests.Support;
using Portena.Desktop.X11;
using Portena.Engine.Logging;

namespace Portena.Desktop.Tests;

/// <summary>An X protocol error (a window gone before a request about it arrives) does not end the process.</summary>
public sealed unsafe class X11ErrorsTests
{
    [Fact]
    public void A_request_about_a_window_that_is_gone_is_logged_once_and_the_process_goes_on()
    {
        using var x = new Xvfb();
        var sink = new MemoryLogSink();
        var log = new Log(TimeProvider.System);
        log.AddSink(sink);
        Assert.True(Xlib.Load());
        X11Errors.Install(log);
        var name = Encoding.UTF8.GetBytes(x.Display + "\0");
        IntPtr display;
        fixed (byte* p = name)
            display = Xlib.OpenDisplay(p);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var attributes = stackalloc byte[Xlib.AttributesSize];
            // Without the handler Xlib's own would print the error and exit the test host here.
            for (var i = 0; i < 3; i++)
                Assert.Equal(0, Xlib.GetWindowAttributes(display, 0x7fffff, attributes));
        }
        finally
        {
            Xlib.CloseDisplay(display);
        }
        var line = Assert.Single(sink.Messages, m => m.StartsWith("X error ignored: BadWindow on request 3.", StringComparison.Ordinal));
        Assert.Contains("resource 0x7fffff", line);
    }
}
