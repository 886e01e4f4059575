using Portena.App.Core;
using Portena.App.Home;

namespace Portena.App.Settings;

/// <summary>The settings tab's words, colours and measures, in layout units of the 414-unit-wide screen.</summary>
public static class SettingTabLook
{
    public const string Title = "設定";
    public const string NotificationHeader = "通知";
    public const string SupportHeader = "サポート";
    public const string OtherAppsHeader = "ほかのアプリ";

    public const float Margin = 24;
    public const float TitleTop = 36;
    public const float TitleHeight = 40;
    public const float SpaceBelowTitle = 10;
    public const float HeaderHeight = 26;
    public const float SpaceBelowGroup = 12;
    public const float RowHeight = 42;
    public const float AppRowHeight = 48;
    public const float TileSize = 30;
    public const float RowInset = 14;

    public static float ContentWidth => 414 - (2 * Margin);

    public static Color DarkText => AppConst.darkTextColor;
    public static Color MutedText => AppConst.lightThemeColor;
    public static Color Accent => AppConst.themeColor;
    public static Color HairlineColor => HomeLayout.HairlineColor;
    public static readonly Color CardColor = Color.White;
    public static readonly Color ChevronColor = Color.Html("#C9C1B5");

    // Tiles behind the white glyphs of Assets/settings.
    public static readonly Color FatFireTile = AppConst.themeColor;
    public static readonly Color AutophagyTile = Color.Html("#0F9480");
    public static readonly Color Before1HourTile = Color.Html("#F2A100");
    public static readonly Color CompleteTile = Color.Html("#3BA55C");
    public static readonly Color ReviewTile = Color.Html("#F5B301");
    public static readonly Color ShareTile = Color.Html("#2A9FD8");
    public static readonly Color MailTile = Color.Html("#5B7FE8");
    public static readonly Color PrivacyTile = Color.Html("#7C8794");
    public static readonly Color MoreAppsTile = Color.Html("#A9A090");
}
