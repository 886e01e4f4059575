/*
 * These tests pin down the static helpers of AppUtil and the colours of AppConst with exact
 * expected values. Some helpers take all they need as arguments; others read the clock, random
 * numbers, device or view size, so the constructor installs recording fakes in a harness engine
 * whose clock stands at a fixed moment. A test sets up the fake or the view first, then calls the
 * helper. Dates in the data are text, turned into values by At.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Portena.App.Core;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.App.Tests.Core;

public sealed class AppUtilTests : IDisposable
{
    /// <summary>
    /// Hour, minute and second are single digits, so the user id's stamp also proves the zero
    /// padding: 070509.
    /// </summary>
    private readonly EngineHarness harness = new(new DateTime(2024, 3, 15, 7, 5, 9));
    private readonly RecordingServices fakes;

    public AppUtilTests() => fakes = RecordingServices.Install(harness.Engine);

    public void Dispose()
    {
        harness.Dispose();
    }

    /// <summary>
    /// Days are counted between calendar dates, not by elapsed hours: 23:59 against 00:01 is two
    /// minutes but already yesterday. 28 February to 1 March is two days because 2024 is a leap
    /// year.
    /// </summary>
    [Theory]
    [InlineData("2024-03-14 23:59", "2024-03-15 00:01", "昨日,23:59")]
    [InlineData("2024-03-15 07:30", "2024-03-15 22:10", "今日,07:30")]
    [InlineData("2024-03-15 23:05", "2024-03-15 00:00", "今日,23:05")]
    [InlineData("2024-03-16 00:00", "2024-03-15 23:59", "明日,00:00")]
    [InlineData("2024-03-12 07:30", "2024-03-15 09:00", "3日前,07:30")]
    [InlineData("2024-03-13 18:45", "2024-03-15 00:00", "2日前,18:45")]
    [InlineData("2024-03-17 09:00", "2024-03-15 23:00", "2日後,09:00")]
    [InlineData("2024-02-28 13:00", "2024-03-01 08:00", "2日前,13:00")]
    [InlineData("2023-12-31 21:15", "2024-01-01 06:00", "昨日,21:15")]
    public void DateTimeAsCasual_names_the_day_and_the_time(string target, string now, string expected) =>
        Assert.Equal(expected, AppUtil.DateTimeAsCasual(At(target), At(now)));

    [Fact]
    public void The_user_id_is_ten_drawn_characters_then_the_local_time_stamp()
    {
        // The numbers index a row of a–z, A–Z and 0–9 and hit the edges of each run: 25 is z, 26
        // is A, 51 is Z, 52 is 0 and 61 is 9.
        fakes.Random.Enqueue(25, 26, 51, 52, 61, 0, 1, 2, 3, 4);

        var id = AppUtil.generateUserId();

        Assert.Equal("zAZ09abcde_20240315_070509", id);
        // 10 characters, an underscore, 8 date digits, an underscore and 6 time digits.
        Assert.Equal(26, id.Length);
        // The upper bound of 62 is exclusive, since 61 is the index of the last character.
        Assert.All(fakes.Random.Calls, call => Assert.Equal((0, 62), call));
        Assert.Equal(10, fakes.Random.Calls.Count);
    }

    [Fact]
    public void Two_ids_in_the_same_second_share_their_time_stamp_but_draw_their_own_characters()
    {
        (fakes.Services with { Random = new Portena.Platform.Randomness.DesktopRandom() }).InstallIn(harness.Engine);

        var first = AppUtil.generateUserId();
        var second = AppUtil.generateUserId();

        Assert.Matches(new Regex("^[a-zA-Z0-9]{10}_[0-9]{8}_[0-9]{6}$"), first);
        Assert.Matches(new Regex("^[a-zA-Z0-9]{10}_[0-9]{8}_[0-9]{6}$"), second);
        // The last 16 characters are both underscores and the stamp. They agree because no frame
        // runs between the two calls and the harness's clock stands still.
        Assert.Equal(first[^16..], second[^16..]);
    }

    /// <summary>
    /// 6:13 is 0.46154. 414 × 896 gives 0.46205 and switches, while 1080 × 2340 equals the limit
    /// and does not, so the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)] // 9:16, wider than 6:13
    [InlineData(414, 896, 1f)] // the desktop window, just wider than 6:13
    [InlineData(1080, 2340, 0.25f)] // exactly 6:13
    [InlineData(1080, 2400, 0.25f)]
    [InlineData(300, 896, 0.25f)]
    public void AdjustLayout_switches_only_displays_wider_than_6_to_13_to_height_matching(int width, int height, float expected)
    {
        harness.Engine.ViewSize = new Vector2(width, height);
        // 0.25 is neither full width nor full height matching, so a value left untouched can be
        // told from one that was set.
        var scaler = new CanvasScaler { MatchWidthOrHeight = 0.25f };

        AppUtil.AdjustLayout(scaler);

        Assert.Equal(expected, scaler.MatchWidthOrHeight);
    }

    /// <summary>
    /// No time zone is applied: 09:00 on the clock counts as 09:00 UTC. The last row is the largest
    /// second an int can hold.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01 00:00:00", 0)]
    [InlineData("1970-01-02 00:00:00", 86400)]
    [InlineData("2024-03-15 09:00:00", 1710493200)]
    [InlineData("1969-12-31 23:59:59", -1)]
    [InlineData("2038-01-19 03:14:07", int.MaxValue)]
    public void Unixtime_counts_the_wall_clock_value_as_utc(string at, int seconds)
    {
        Assert.Equal(seconds, At(at).Unixtime());
        Assert.Equal(seconds, AppUtil.ConvertUnixTime(At(at)));
    }

    [Fact]
    public void Unixtime_truncates_toward_zero()
    {
        // Half a second before the epoch is -0.5, which becomes 0; rounding down would give -1.
        Assert.Equal(0, new DateTime(1969, 12, 31, 23, 59, 59, 500).Unixtime());
        Assert.Equal(1, new DateTime(1970, 1, 1, 0, 0, 1, 999).Unixtime());
    }

    /// <summary>
    /// Upper and lower case digits both parse, and text that is no colour code gives white instead
    /// of an exception.
    /// </summary>
    [Theory]
    [InlineData("#F53F03", 245, 63, 3)]
    [InlineData("#a9a090", 169, 160, 144)]
    [InlineData("nonsense", 255, 255, 255)]
    [InlineData("", 255, 255, 255)]
    public void GetColorFromCode_parses_or_stays_white(string code, int r, int g, int b) =>
        Assert.Equal(Engine.Color.FromRgb((byte)r, (byte)g, (byte)b), AppUtil.GetColorFromCode(code));

    [Fact]
    public void The_theme_colours_are_the_four_codes()
    {
        Assert.Equal(Engine.Color.FromRgb(245, 63, 3), AppConst.themeColor);
        Assert.Equal(Engine.Color.FromRgb(169, 160, 144), AppConst.lightThemeColor);
        Assert.Equal(Engine.Color.FromRgb(82, 82, 82), AppConst.darkTextColor);
        Assert.Equal(Engine.Color.FromRgb(255, 255, 255), AppConst.lightTextColor);
        // Channels are fractions of 255: 245/255 = 0.960784, 63/255 = 0.247059 and 3/255 =
        // 0.011765.
        Assert.Equal(0.960784f, AppConst.themeColor.R, 1e-6f);
        Assert.Equal(0.247059f, AppConst.themeColor.G, 1e-6f);
        Assert.Equal(0.011765f, AppConst.themeColor.B, 1e-6f);
    }

    [Fact]
    public void The_small_readers_give_the_date_the_system_version_and_no_phone_version()
    {
        fakes.Device.OperatingSystemVersion = "6.12.48";

        Assert.Equal("20240315", AppUtil.GetCurrentDateText());
        Assert.Equal("6.12.48", AppUtil.osVersion);
        Assert.Equal(-1f, AppUtil.GetiOSVersionByFloat());
    }

    /// <summary>
    /// The length picks the format: 16 characters have no seconds, and anything else must match the
    /// form with seconds or ParseExact throws.
    /// </summary>
    private static DateTime At(string text) =>
        DateTime.ParseExact(text, text.Length == 16 ? "yyyy-MM-dd HH:mm" : "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
