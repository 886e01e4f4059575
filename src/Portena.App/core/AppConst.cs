/*
 * Reads each code through AppUtil.GetColorFromCode, which returns white for an unreadable code, so
 * a mistyped one shows as white instead of throwing.
 */
namespace Portena.App.Core;

/// <summary>The theme colours, parsed once from their codes.</summary>
public static class AppConst
{
    public static readonly Color themeColor = AppUtil.GetColorFromCode("#F53F03");
    public static readonly Color lightThemeColor = AppUtil.GetColorFromCode("#A9A090");
    public static readonly Color darkTextColor = AppUtil.GetColorFromCode("#525252");
    public static readonly Color lightTextColor = AppUtil.GetColorFromCode("#FFFFFF");
}
