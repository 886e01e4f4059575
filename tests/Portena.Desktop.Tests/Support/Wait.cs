using System.Diagnostics;

namespace Portena.Desktop.Tests.Support;

/// <summary>
/// Waits for what a test needs (a window, a pixel, a row, a log line), polled, with a cap; a
/// timeout fails with what was awaited. No test waits for a fixed time instead.
/// </summary>
public static class Wait
{
    /// <summary>The cap when none is given: generous, as real-window tests run side by side.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(50);

    /// <param name="seen">What was there instead, for the failure message.</param>
    public static void Until(Func<bool> condition, string what, TimeSpan? cap = null, Func<object?>? seen = null)
    {
        try
        {
            For(() => condition() ? (object?)true : null, what, cap);
        }
        catch (TimeoutException e) when (seen is not null)
        {
            throw new TimeoutException($"{e.Message}; last seen: {Describe(seen())}", e);
        }
    }

    private static string Describe(object? value) =>
        value is System.Collections.IEnumerable items and not string ? "[" + string.Join(", ", items.Cast<object?>()) + "]" : value?.ToString() ?? "nothing";

    /// <summary>Polls until <paramref name="value"/> gives something, and returns it.</summary>
    public static T For<T>(Func<T?> value, string what, TimeSpan? cap = null)
        where T : class
    {
        var limit = cap ?? Patience;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (value() is { } found)
                return found;
            if (clock.Elapsed > limit)
                throw new TimeoutException($"{what}: not within {limit.TotalSeconds:0.#} s");
            Thread.Sleep(Poll);
        }
    }

    /// <summary>The same without holding the thread, for tests whose other work runs on the thread pool.</summary>
    public static async Task<T> ForAsync<T>(Func<T?> value, string what, TimeSpan? cap = null)
        where T : class
    {
        var limit = cap ?? Patience;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (value() is { } found)
                return found;
            if (clock.Elapsed > limit)
                throw new TimeoutException($"{what}: not within {limit.TotalSeconds:0.#} s");
            await Task.Delay(Poll);
        }
    }

    public static Task UntilAsync(Func<bool> condition, string what, TimeSpan? cap = null) =>
        ForAsync(() => condition() ? (object?)true : null, what, cap);

    /// <summary>A line of a log file that contains <paramref name="text"/>, once it is there.</summary>
    public static string ForLogLine(string logFile, string text, TimeSpan? cap = null) =>
        For(() => LinesOf(logFile).FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal)), $"a line with \"{text}\" in {logFile}", cap);

    private static string[] LinesOf(string file)
    {
        try
        {
            return File.Exists(file) ? File.ReadAllLines(file) : [];
        }
        catch (IOException)
        {
            return []; // being written: read again at the next poll
        }
    }
}
