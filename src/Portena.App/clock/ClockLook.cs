using Portena.App.Core;

namespace Portena.App.Clock;

/// <summary>The dial's colours and measures, in layout units of a 320-unit dial.</summary>
public static class ClockLook
{
    public const float Size = 320;
    public const float Radius = Size / 2;

    // The band that carries the two windows.
    public const float BandOuterRadius = 130;
    public const float BandThickness = 26;
    public const float BandCenterRadius = BandOuterRadius - (BandThickness / 2);

    // The progress arc runs along the middle of the band, above the windows.
    public const float ProgressThickness = 8;
    public const float StartDotSize = 14;
    public const float EndDotSize = 24;
    public const float EndDotInnerSize = 10;

    // Markers sit on the band like beads on the progress line.
    public const float MarkerRadius = BandCenterRadius;
    public const float MarkerSize = 28;

    // Hours round the outside of the band, ticks inside it, labels nearer the centre.
    public const float HourNumberRadius = 145;
    public const float TickOuterRadius = 99;
    public const float MinorTickLength = 4;
    public const float MajorTickLength = 8;
    public const float LabelRadius = 66;
    public const float CenterCircleSize = 84;

    public static Color FastingColor => AppConst.themeColor;

    public static readonly Color MealColor = Color.Html("#FFD3B8");
    public static readonly Color MealLabelColor = Color.Html("#D9824E");
    public static readonly Color TrackColor = Color.Html("#F3EEE8");
    public static readonly Color FaceColor = Color.Html("#FFFFFF");
    public static readonly Color ProgressColor = AppLook.StrongText;
    public static readonly Color DotColor = Color.Html("#FFFFFF");
    public static readonly Color MinorTickColor = Color.Html("#E0D9D0");
    public static readonly Color MajorTickColor = Color.Html("#C2B8AB");
    public static Color HourNumberColor => AppConst.lightThemeColor;

    public const string FastingLabel = "断食";
    public const string MealLabel = "食事";

    // Pictures in Assets/clock.
    public const string HandPicture = "clock/hand";
    public const string FatFireReachedPicture = "clock/fat_fire_on";
    public const string FatFireNotReachedPicture = "clock/fat_fire_off";
    public const string AutophagyReachedPicture = "clock/autophagy_on";
    public const string AutophagyNotReachedPicture = "clock/autophagy_off";
    public const string CenterFatFirePicture = "clock/center_fat_fire";
    public const string CenterAutophagyPicture = "clock/center_autophagy";
}
