/*
 * Each row of Pairs names a text, its light colour, the light colour beneath it and the least
 * contrast allowed. The theory maps both through DarkPalette, the text as ink and the ground as
 * surface, and measures the ratio of the results, so the light colours themselves are not judged.
 * A second theory checks the measuring function against known ratios, on which the first one
 * relies. Colours travel through the test data as hex text written by Hex and read back by
 * Color.Html.
 */
using Portena.App.Calendar;
using Portena.App.Clock;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Settings;
using Portena.Platform.Pickers;
using Xunit.Abstractions;
using Color = Portena.Engine.Color;

namespace Portena.App.Tests.Core;

/// <summary>
/// The dark look's text against what it is set on, as drawn: body text at least 4.5:1, large text
/// (the big figures, titles of 18 px and more in bold) at least 3:1. `scripts/contrast` prints the figures.
/// </summary>
public sealed class DarkContrastTests(ITestOutputHelper output)
{
    private const double Body = 4.5;
    private const double Large = 3;

    // Each pair as the looks set it: what the text is, its colour, what it lies on, and the least ratio.
    public static TheoryData<string, string, string, double> Pairs => new()
    {
        { "page title on the page", Hex(AppLook.DarkText), Hex(AppLook.BackgroundTop), Large },
        { "body text on a card", Hex(AppLook.DarkText), Hex(AppLook.CardColor), Body },
        { "body text on a chip", Hex(AppLook.DarkText), Hex(AppLook.ChipColor), Body },
        { "quiet text on a card", Hex(AppLook.MutedText), Hex(AppLook.CardColor), Body },
        { "quiet text on the page", Hex(AppLook.MutedText), Hex(AppLook.BackgroundBottom), Body },
        { "quiet text on a chip", Hex(AppLook.MutedText), Hex(AppLook.ChipColor), Body },
        { "strong figures on the page", Hex(AppLook.StrongText), Hex(AppLook.BackgroundTop), Large },
        { "strong text on a card", Hex(AppLook.StrongText), Hex(AppLook.CardColor), Body },
        { "theme-coloured text on a card", Hex(AppLook.Accent), Hex(AppLook.CardColor), Body },
        { "theme-coloured text on a soft chip", Hex(AppLook.Accent), Hex(AppLook.SoftAccent), Body },
        { "autophagy text on its chip", Hex(AppLook.AutophagyColor), Hex(AppLook.SoftAutophagy), Body },
        { "white text on a theme button", Hex(AppConst.lightTextColor), Hex(AppConst.themeColor), Body },
        { "a dialog's message on its card", Hex(DialogLook.MessageColor), Hex(AppLook.CardColor), Body },
        { "the dial's hour numbers", Hex(ClockLook.HourNumberColor), Hex(ClockLook.FaceColor), Body },
        { "the dial's meal label", Hex(ClockLook.MealLabelColor), Hex(ClockLook.FaceColor), Body },
        { "Sunday in the calendar", Hex(CalendarLook.SundayText), Hex(AppLook.BackgroundTop), Body },
        { "Saturday in the calendar", Hex(CalendarLook.SaturdayText), Hex(AppLook.BackgroundTop), Body },
        { "the delete button's text", Hex(FastingRegisterLayout.DangerColor), Hex(FastingRegisterLayout.DangerSoft), Body },
        { "the memo on its field", Hex(AppConst.darkTextColor), Hex(FastingRegisterLayout.FieldColor), Body },
        { "the memo's placeholder", "#A0A0A5", Hex(FastingRegisterLayout.FieldColor), Body },
        { "a settings row", Hex(AppLook.DarkText), Hex(AppLook.CardColor), Body },
        { "the picker's days", Hex(PickerLook.Ink), Hex(Color.White), Body },
        { "the picker's weekday names", Hex(PickerLook.Muted), Hex(Color.White), Body },
        { "the picker's header", Hex(PickerLook.OnTheme), Hex(PickerLook.Theme), Body },
        { "the picker's chosen day", Hex(PickerLook.OnTheme), Hex(PickerLook.Theme), Body },
        { "the picker's dial numbers", Hex(PickerLook.Ink), Hex(PickerLook.Face), Body },
        { "a banner's title", "#3A3633", "#FFFFFF", Body },
        { "a banner's body", "#6F6860", "#FFFFFF", Body },
        { "a banner's caption", "#A9A090", "#FFFFFF", Body },
        { "the share text", "#6F6860", "#FAF7F3", Body },
        { "a house ad's tag", "#8C857C", "#FFFFFF", Body },
        { "the problem window's place", Hex(AppConst.darkTextColor), "#F6F1EC", Body },
        { "the history sheet's figures", Hex(AppLook.DarkText), Hex(App.History.HistoryLook.Sheet), Body },
        { "the history sheet's captions", Hex(AppLook.MutedText), Hex(AppLook.CardColor), Body },
    };

    /// <summary>
    /// Colours from the look classes are read when the data is built, so changing one there changes
    /// the tested pair. Rows with a literal code do not follow such a change and need editing by
    /// hand.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void Dark_text_reads_on_what_it_is_set_on(string what, string ink, string ground, double least)
    {
        var palette = DarkPalette.Instance;
        // Ink and ground go through different mappings, so the order of the two columns matters:
        // swapping them would test colours the screen does not pair.
        var drawnInk = palette.Ink(Color.Html(ink));
        var drawnGround = palette.Surface(Color.Html(ground));
        var ratio = Contrast.Ratio(drawnInk, drawnGround);
        // Written before the assertion, so the figure is in the output for passing and failing
        // pairs alike.
        output.WriteLine($"{ratio,5:0.00}:1  {what}: {Hex(drawnInk)} on {Hex(drawnGround)} (light {ink} on {ground})");
        // The unrounded ratio is compared, and meeting the limit exactly is enough. A ratio of
        // 4.496 is printed as 4.50 and still fails 4.5.
        Assert.True(ratio >= least, $"{what}: {ratio:0.00}:1 < {least}:1");
    }

    /// <summary>
    /// The ratio is (lighter + 0.05) / (darker + 0.05) in relative luminance. Black on white gives
    /// 1.05 / 0.05 = 21, equal colours give 1, and #777777 on white gives 1.05 / 0.2345 = 4.48,
    /// just short of the body limit. Values are compared to two decimals.
    /// </summary>
    [Theory]
    [InlineData("#000000", "#FFFFFF", 21)]
    [InlineData("#FFFFFF", "#FFFFFF", 1)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    public void Contrast_is_measured_as_the_guidelines_do(string a, string b, double expected) =>
        Assert.Equal(expected, Contrast.Ratio(Color.Html(a), Color.Html(b)), 2);

    /// <summary>
    /// Alpha is not written, so a pair is measured as if both colours were opaque.
    /// </summary>
    private static string Hex(Color c) => $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}";

    /// <summary>
    /// Clamping keeps each channel to two hex digits: 1.2 becomes 255, FF. Rounding rather than
    /// cutting off brings a float such as 62.99999 back to 63, so codes survive the trip through
    /// fractions.
    /// </summary>
    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
}
