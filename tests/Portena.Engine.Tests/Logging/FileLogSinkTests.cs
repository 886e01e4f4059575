/*
 * Checks that two sinks opened on one log file can write at the same time without losing or mixing
 * lines, and that the file is readable and writable by its user alone. Both sinks are closed
 * before the file is read back.
 */
using Portena.Engine.Logging;
using Portena.Engine.Tests.Storage;

namespace Portena.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Two_writers_of_one_file_lose_no_line_and_only_the_user_can_read_it()
    {
        // As the app and its deliverer do: each has the file open on its own.
        var path = Path.Combine(folder.Path, "state", "portena.log");
        const int Lines = 2000;
        using (var app = new FileLogSink(path))
        using (var deliverer = new FileLogSink(path, "deliver: "))
        {
            // Running both loops at once makes the writes interleave; one after the other they
            // would prove nothing about sharing.
            Parallel.Invoke(
                () => Write(app, "app"),
                () => Write(deliverer, "deliverer"));
        }

        var written = File.ReadAllLines(path);
        Assert.Equal(2 * Lines, written.Length);
        // The total alone could hide torn lines, so the prefixed ones are counted by their whole
        // ending: 2000 of 4000.
        Assert.Equal(Lines, written.Count(l => l.EndsWith("deliver: deliverer line", StringComparison.Ordinal)));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));

        static void Write(FileLogSink sink, string who)
        {
            for (var i = 0; i < Lines; i++)
                sink.Write(DateTime.UnixEpoch, LogLevel.Info, who + " line");
        }
    }
}
