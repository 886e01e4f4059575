using Portena.App.Core;
using Portena.App.Home;

namespace Portena.App.Timer;

/// <summary>The timer tab's words, colours and measures, in layout units of the 414-unit-wide screen.</summary>
public static class TimerTabLook
{
    public const string Title = "タイマー";
    public const string NormalStateText = "通常モード";
    public const string FatFireStateText = "脂肪燃焼モード";
    public const string AutophagyStateText = "オートファジーモード";
    public const string Over24HoursStateText = "24時間超え";
    public const string ElapsedCaption = "経過時間";
    public const string DurationCaption = "目標";
    public const string DurationUnit = "時間";
    public const string StartCaption = "開始";
    public const string FinishCaption = "終了予定";
    public const string StartButtonText = "断食を開始";
    public const string FinishButtonText = "断食を終了";
    public const string ResetButtonText = "リセット";
    public const string TimeLeftPlaceholder = "--:--:--";

    // The tab's rows from the top, each followed by its space to the next.
    public const float Margin = 24;
    public const float TitleTop = 36;
    public const float TitleHeight = 40;
    public const float SpaceBelowTitle = 10;
    public const float SpaceBelowDial = 18;
    public const float ElapsedCaptionHeight = 18;
    public const float ElapsedHeight = 60;
    public const float SpaceBelowElapsed = 10;
    public const float DurationHeight = 40;
    public const float SpaceBelowDuration = 16;
    public const float TimeLeftHeight = 26;
    public const float SpaceBelowTimeLeft = 14;
    public const float CardHeight = 78;
    public const float SpaceBelowStatus = 22;
    public const float ButtonHeight = 56;
    public const float ResetButtonWidth = 116;
    public const float ButtonGap = 10;
    public const float ButtonFontSize = 17;

    public static float ContentWidth => 414 - (2 * Margin);

    public static Color DarkText => AppConst.darkTextColor;
    public static Color MutedText => AppConst.lightThemeColor;
    public static Color Accent => AppConst.themeColor;
    public static readonly Color StrongText = Color.Html("#3B2A23");
    public static readonly Color CardColor = Color.Html("#FFFFFF");
    public static Color HairlineColor => HomeLayout.HairlineColor;
    public static readonly Color ChipColor = Color.Html("#F1EAE1");
    public static readonly Color SoftAccent = Color.Html("#FFE8DA");
    public static readonly Color SecondaryBorder = Color.Html("#E3DACE");
    public static readonly Color AutophagyColor = Color.Html("#0F9480");
    public static readonly Color SoftAutophagy = Color.Html("#DDF3EE");

    // Pictures in Assets/timer, white so that a colour tints them.
    public const string EditPicture = "timer/edit";
    public const string StartPicture = "timer/start";
    public const string FinishPicture = "timer/finish";
    public const string ResetPicture = "timer/reset";
}
