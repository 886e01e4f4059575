using System.Globalization;
using System.Text;
using Portena.Platform;
using Portena.Platform.Ads;

namespace Portena.App.Core;

/// <summary>Small shared helpers: colours, the user id, layout adjustment, dates.</summary>
public static class AppUtil
{
    private const string IdAlphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    // Displays wider than 6:13 are scaled by height so the tall layout keeps fitting vertically.
    private const float TallestScaledByWidth = 6f / 13f;

    /// <summary>The colour of a code such as "#F53F03"; white when the code cannot be read.</summary>
    public static Color GetColorFromCode(string code)
    {
        var color = Color.White;
        if (Color.TryParseHtml(code, out var parsed))
            color = parsed;
        return color;
    }

    /// <summary>Ten random alphanumerics, "_" and the local time as "yyyyMMdd_HHmmss": 26 characters.</summary>
    public static string generateUserId()
    {
        var id = new StringBuilder(26);
        for (var i = 0; i < 10; i++)
            id.Append(IdAlphabet[Services.Current.Random.Range(0, IdAlphabet.Length)]);
        id.Append('_').Append(Engine.Clock.Now.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture));
        return id.ToString();
    }

    /// <summary>Switches the scaler to height matching on displays wider than 6:13; narrower ones keep the layout's value.</summary>
    public static void AdjustLayout(CanvasScaler canvasScaler)
    {
        var view = EngineCore.Current.ViewSize;
        var aspect = (float)view.X / (float)view.Y;
        if (aspect > TallestScaledByWidth)
            canvasScaler.MatchWidthOrHeight = 1.0f;
    }

    /// <summary>The operating system's version as plain text, for the support mail.</summary>
    public static string osVersion => Services.Current.Device.OperatingSystemVersion;

    public static string GetCurrentDateText() => Engine.Clock.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>-1: this system has no such version number.</summary>
    public static float GetiOSVersionByFloat() => -1;

    /// <summary>A relative day word and the target's time: "今日,07:30", "昨日,23:59", "3日前,07:30", "2日後,09:00".</summary>
    public static string DateTimeAsCasual(DateTime target, DateTime now)
    {
        var days = (int)(target.Date - now.Date).TotalDays;
        var word = days switch
        {
            0 => "今日",
            1 => "明日",
            -1 => "昨日",
            <= -2 => (-days).ToString(CultureInfo.InvariantCulture) + "日前",
            _ => days.ToString(CultureInfo.InvariantCulture) + "日後",
        };
        return word + "," + target.ToString("HH:mm", CultureInfo.InvariantCulture);
    }

    public static int ConvertUnixTime(DateTime dateTime) => dateTime.Unixtime();

    /// <summary>A 300 × 250 banner at the bottom centre, kept in the caller's slot; it shows itself once loaded.</summary>
    public static void ShowRectangle(ref IBannerAd? bannerView)
    {
        bannerView = Services.Current.Ads.CreateBanner(BuildSettings.rectangleBannerAdUnitId, AdSize.MediumRectangle, AdPosition.Bottom);
        bannerView.Load();
    }
}
