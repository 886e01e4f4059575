using Portena.Desktop.Delivery;

namespace Portena.Desktop.Tests;

public sealed class AutostartEntryTests
{
    [Theory]
    [InlineData("/opt/portena/portena", "\"/opt/portena/portena\"")]
    [InlineData("/home/a b/portena", "\"/home/a b/portena\"")]
    [InlineData("/d/\"q\"", "\"/d/\\\\\"q\\\\\"\"")]
    [InlineData("/d/$HOME`x`", "\"/d/\\\\$HOME\\\\`x\\\\`\"")]
    [InlineData("/d/back\\slash", "\"/d/back\\\\\\\\slash\"")]
    [InlineData("/d/100%", "\"/d/100%%\"")]
    public void An_Exec_argument_is_quoted_as_the_desktop_entry_rules_ask(string argument, string written) =>
        Assert.Equal(written, AutostartEntry.Quote(argument));

    [Fact]
    public void The_entry_starts_the_delivery_mode_by_absolute_path_on_the_same_data_folder()
    {
        var entry = AutostartEntry.Content("/opt/portena/portena", "/home/u/.local/share/portena");

        Assert.StartsWith("[Desktop Entry]\nType=Application\n", entry, StringComparison.Ordinal);
        Assert.Contains("\nExec=\"/opt/portena/portena\" --deliver --data-dir \"/home/u/.local/share/portena\"\n", entry, StringComparison.Ordinal);
        Assert.Contains("\nNoDisplay=true\n", entry, StringComparison.Ordinal);
    }
}
