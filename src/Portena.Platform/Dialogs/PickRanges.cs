namespace Portena.Platform.Dialogs;

/// <summary>The days a date dialog lets be chosen, both ends included; the others are drawn disabled.</summary>
public readonly record struct DayRange(DateOnly First, DateOnly Last)
{
    public static readonly DayRange All = new(DateOnly.MinValue, DateOnly.MaxValue);

    public bool Contains(DateOnly day) => day >= First && day <= Last;

    /// <summary>The day itself when it may be chosen, else the nearest end.</summary>
    public DateOnly Clamp(DateOnly day) => day < First ? First : day > Last ? Last : day;
}

/// <summary>The minutes of a day (0–1439, both ends included) a time dialog lets be chosen.</summary>
public readonly record struct MinuteRange(int First, int Last)
{
    public const int LastOfDay = (24 * 60) - 1;

    public static readonly MinuteRange All = new(0, LastOfDay);

    public bool Contains(int hour, int minute) => (hour * 60) + minute is var m && m >= First && m <= Last;

    /// <summary>Whether some minute of the hour may be chosen.</summary>
    public bool HasHour(int hour) => (hour * 60) + 59 >= First && hour * 60 <= Last;

    /// <summary>The time itself when it may be chosen, else the nearest end.</summary>
    public (int Hour, int Minute) Clamp(int hour, int minute)
    {
        var m = Math.Clamp((hour * 60) + minute, First, Last);
        return (m / 60, m % 60);
    }
}
