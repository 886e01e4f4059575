namespace Portena.Desktop.Tests;

/// <summary>The first-frame log line counts from the app's own start, which a launcher may pass in.</summary>
public sealed class StartupTimesTests
{
    private static readonly DateTime ProcessStart = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Now = ProcessStart.AddMinutes(2);

    [Theory]
    [InlineData("1798020000.25", 1798020000.25)]
    [InlineData("1798020000,25", 1798020000.25)] // bash prints the locale's decimal separator
    [InlineData("1798020000", 1798020000.0)]
    public void Should_Read_The_Launchers_Moment(string text, double seconds)
    {
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(seconds), StartupTimes.ParseExecTime(text));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("-5")]
    [InlineData("99999999999999999999999")]
    public void Should_Ignore_A_Moment_It_Cannot_Read(string? text)
    {
        Assert.Null(StartupTimes.ParseExecTime(text));
    }

    [Theory]
    [InlineData(60, 60)]     // built for a minute, then exec'd: counts from the exec
    [InlineData(0, 0)]
    [InlineData(-3600, 0)]   // older than the process: inherited from somewhere else
    [InlineData(600, 0)]     // in the future
    public void Should_Count_From_The_Exec_Only_When_It_Is_Plausible(int execAfterProcessStart, int expectedAfterProcessStart)
    {
        var chosen = StartupTimes.ChooseStart(ProcessStart, ProcessStart.AddSeconds(execAfterProcessStart), Now);

        Assert.Equal(ProcessStart.AddSeconds(expectedAfterProcessStart), chosen);
    }
}
