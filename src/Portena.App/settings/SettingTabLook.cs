using Portena.App.Core;

namespace Portena.App.Settings;

/// <summary>The settings tab's own words, colours and measures, in layout units; the shared ones, the rows' included, are <see cref="AppLook"/>'s.</summary>
public static class SettingTabLook
{
    public const string Title = "設定";
    public const string NotificationHeader = "通知";
    public const string SupportHeader = "サポート";
    public const string OtherAppsHeader = "ほかのアプリ";
    public const string AboutLabel = "このアプリについて";

    // Measured to fit the tab above the tab bar (it does not scroll), the row for delivery while closed included.
    public const float SpaceBelowTitle = 6;
    public const float HeaderHeight = 22;
    public const float SpaceBelowGroup = 8;
    public const float AppRowHeight = 46;

    public const string WhileClosedLabel = "アプリを閉じているときも通知する";
    public const string WhileClosedCaption = "オフにすると、次に開いたときに表示します";

    // The row's label is a long one: a point smaller, it fits beside the switch.
    public const float WhileClosedLabelSize = 14;

    public static readonly Color ChevronColor = Color.Html("#C9C1B5");

    // Tiles behind the white glyphs of Assets/settings.
    public static readonly Color FatFireTile = AppConst.themeColor;
    public static readonly Color AutophagyTile = AppLook.AutophagyColor;
    public static readonly Color Before1HourTile = Color.Html("#F2A100");
    public static readonly Color CompleteTile = Color.Html("#3BA55C");
    public static readonly Color WhileClosedTile = Color.Html("#7C6FD6");
    public static readonly Color ReviewTile = Color.Html("#F5B301");
    public static readonly Color ShareTile = Color.Html("#2A9FD8");
    public static readonly Color MailTile = Color.Html("#5B7FE8");
    public static readonly Color PrivacyTile = Color.Html("#7C8794");
    public static readonly Color MoreAppsTile = Color.Html("#A9A090");
}
