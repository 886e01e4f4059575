using Portena.App.Core;
using Portena.Platform.Ads;

namespace Portena.App.Ads;

/// <summary>The maker's other apps, as the desktop's house ads show them.</summary>
public static class HouseAdCatalogue
{
    // Each text breaks between its phrases: wrapped by the character, a line would split a word.
    public static IReadOnlyList<HouseAd> All { get; } =
    [
        Ad(0, "ねむログ", "眠りの長さと深さを、\n毎朝ひと目でふり返れる睡眠記録。", "ads/app_sleep", "#5B5BD6"),
        Ad(1, "みずのみ", "一日に飲んだ水を記録して、\nやさしい通知で水分補給。", "ads/app_water", "#2A9FD8"),
        Ad(2, "あるくま", "今日の歩数をクマといっしょに。\n続けるほど楽しい歩数計。", "ads/app_walk", "#3BA55C"),
        Ad(3, "かけいぼ日和", "レシートを撮るだけ。\n毎日つづく、かんたん家計簿。", "ads/app_kakeibo", "#E39A00"),
    ];

    private static HouseAd Ad(int sister, string title, string text, string picture, string accent) =>
        new(title, text, picture, BuildSettings.StorePageUrlOf(BuildSettings.sisterAppStoreIds[sister]), Color.Html(accent));
}
