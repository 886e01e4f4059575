namespace Portena.App.Timer;

/// <summary>The timer tab's own words, colours and measures, in layout units; the shared ones are <see cref="Core.AppLook"/>'s.</summary>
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

    // The tab's rows below the title, each followed by its space to the next.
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

    public static readonly Color SecondaryBorder = Color.Html("#E3DACE");

    // Pictures in Assets/timer, white so that a colour tints them.
    public const string EditPicture = "timer/edit";
    public const string StartPicture = "timer/start";
    public const string FinishPicture = "timer/finish";
    public const string ResetPicture = "timer/reset";
}
