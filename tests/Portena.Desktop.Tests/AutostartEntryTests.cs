/*
 * Checks the text and file name of a desktop autostart entry as pure strings, with nothing written
 * to disk. Quoting is tested alone, then the file name derived from a data folder, then the whole
 * entry, which carries two quoted paths in its Exec line.
 */
using Portena.Desktop.Delivery;

namespace Portena.Desktop.Tests;

public sealed class AutostartEntryTests
{
    /// <summary>
    /// Two layers of escaping add up here. A dollar sign first gets one backslash as a quoted
    /// argument, and that backslash is doubled as a string value, so $ ends as \\$ and a single
    /// backslash as four. A percent sign is doubled instead, and a newline becomes the two
    /// characters \n.
    /// </summary>
    [Theory]
    [InlineData("/opt/portena/portena", "\"/opt/portena/portena\"")]
    [InlineData("/home/a b/portena", "\"/home/a b/portena\"")]
    [InlineData("/d/\"q\"", "\"/d/\\\\\"q\\\\\"\"")]
    [InlineData("/d/$HOME`x`", "\"/d/\\\\$HOME\\\\`x\\\\`\"")]
    [InlineData("/d/back\\slash", "\"/d/back\\\\\\\\slash\"")]
    [InlineData("/d/100%", "\"/d/100%%\"")]
    [InlineData("/d/two\nlines", "\"/d/two\\nlines\"")]
    public void An_Exec_argument_is_quoted_as_the_desktop_entry_rules_ask(string argument, string written) =>
        Assert.Equal(written, AutostartEntry.Quote(argument));

    [Fact]
    public void Each_data_folder_has_an_entry_of_its_own_named_after_its_path()
    {
        // The name is a format: an entry written by this version is found and removed by the next.
        Assert.Equal("portena-deliver-24ea46ed9de03697.desktop", AutostartEntry.FileName("/home/u/.local/share/portena"));
        // A trailing slash must not change the name, or one folder could end up with two entries.
        Assert.Equal(AutostartEntry.FileName("/home/u/.local/share/portena"), AutostartEntry.FileName("/home/u/.local/share/portena/"));
        Assert.NotEqual(AutostartEntry.FileName("/home/u/a"), AutostartEntry.FileName("/home/u/b"));
    }

    [Fact]
    public void The_entry_starts_the_delivery_mode_by_absolute_path_on_the_same_data_folder()
    {
        var entry = AutostartEntry.Content("/opt/portena/portena", "/home/u/.local/share/portena");

        Assert.StartsWith("[Desktop Entry]\nType=Application\n", entry, StringComparison.Ordinal);
        Assert.Contains("\nExec=\"/opt/portena/portena\" --deliver --data-dir \"/home/u/.local/share/portena\"\n", entry, StringComparison.Ordinal);
        Assert.Contains("\nNoDisplay=true\n", entry, StringComparison.Ordinal);
    }
}
