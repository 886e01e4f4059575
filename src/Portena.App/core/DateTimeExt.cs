namespace Portena.App.Core;

public static class DateTimeExt
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0);

    /// <summary>Seconds since 1970-01-01 00:00:00, counting the wall-clock value as if it were UTC.</summary>
    public static int Unixtime(this DateTime dateTime) => (int)(dateTime - Epoch).TotalSeconds;
}
