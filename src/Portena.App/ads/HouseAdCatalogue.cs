/*
 * Holds the fixed list of house ads, built once when the class is first used, with each store link
 * derived from the build settings.
 */
using Portena.App.Core;
using Portena.Platform.Ads;

namespace Portena.App.Ads;

/// <summary>The maker's other apps, as the desktop's house ads show them.</summary>
public static class HouseAdCatalogue
{
    public static IReadOnlyList<HouseAd> All { get; } =
    [
        Ad(0, "ねむログ", "眠りの長さと深さを、毎朝一目で振り返れる睡眠記録。", "ads/app_sleep", "#5B5BD6"),
        Ad(1, "みずのみ", "一日に飲んだ水を記録して、やさしい通知で水分補給。", "ads/app_water", "#2A9FD8"),
        Ad(2, "あるくま", "今日の歩数をクマといっしょに。続けるほど楽しい歩数計。", "ads/app_walk", "#3BA55C"),
        Ad(3, "かけいぼ日和", "レシートを撮るだけ。毎日つづく、かんたん家計簿。", "ads/app_kakeibo", "#E39A00"),
    ];

    /// <summary>
    /// The sister number is an index into BuildSettings.sisterAppStoreIds, so reordering those ids
    /// changes which store page an ad opens.
    /// </summary>
    private static HouseAd Ad(int sister, string title, string text, string picture, string accent) =>
        new(title, text, picture, BuildSettings.StorePageUrlOf(BuildSettings.sisterAppStoreIds[sister]), Color.Html(accent));
}
