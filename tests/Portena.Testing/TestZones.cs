namespace Portena.Testing;

/// <summary>Fixed time zones, so a test never depends on the machine's settings.</summary>
public static class TestZones
{
    /// <summary>Nine hours ahead of UTC all year, without daylight saving.</summary>
    public static TimeZoneInfo Jst { get; } = TimeZoneInfo.CreateCustomTimeZone("JST", TimeSpan.FromHours(9), "JST", "JST");
}
