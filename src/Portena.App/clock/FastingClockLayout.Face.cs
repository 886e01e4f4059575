/*
 * Builds the dial's still background: a disc, a full ring and 24 hour ticks, with a number at
 * every third hour. Build calls BuildFace before adding the windows and stores none of these nodes
 * in the clock. Ticks are turned about the centre, while numbers are placed by sine and cosine.
 */
using System.Globalization;
using static Portena.App.Clock.ClockLook;

namespace Portena.App.Clock;

// The still parts of the dial: the face, the empty band and the hours around it.
public static partial class FastingClockLayout
{
    private const int MajorTickEvery = 3;

    private static void BuildFace(Node root)
    {
        var face = Full(root, "Face");
        var disc = face.AddComponent<Image>();
        disc.Shape = ImageShape.Ellipse;
        disc.Color = FaceColor;
        disc.ShadowRadius = 18;
        disc.RaycastTarget = false;
        var trackInset = Radius - BandOuterRadius;
        // Shares its inset and thickness with Band, so the windows lie exactly over this ring;
        // Ring switches radial filling on, hence the reset.
        Ring(root.AddChild("Track").Stretch(trackInset, trackInset, trackInset, trackInset), TrackColor, BandThickness).FillRadial = false;
        var marks = Full(root, "HourMarks");
        for (var hour = 0; hour < 24; hour++)
            Tick(marks, hour);
        for (var hour = 0; hour < 24; hour += MajorTickEvery)
            HourNumber(marks, hour);
    }

    private static void Tick(Node marks, int hour)
    {
        var major = hour % MajorTickEvery == 0;
        var length = major ? MajorTickLength : MinorTickLength;
        var spoke = Full(marks, $"Tick{hour:00}");
        spoke.Rotation = -DialAngle.Degrees(hour);
        // Centred half its length inside TickOuterRadius, so long and short ticks end on the same
        // circle.
        var mark = spoke.AddChild("Mark").Place(Center, Center, new Vector2(0, -(TickOuterRadius - (length / 2))), new Vector2(major ? 2.5f : 2f, length));
        var image = mark.AddComponent<Image>();
        image.Color = major ? MajorTickColor : MinorTickColor;
        image.CornerRadius = 1.25f;
        image.RaycastTarget = false;
    }

    // Numbers stay upright: placed round the dial rather than turned with it.
    private static void HourNumber(Node marks, int hour)
    {
        var angle = DialAngle.Degrees(hour) * MathF.PI / 180f;
        // Negative y is up: hour 6 gives 90 degrees, so sine 1 and cosine 0 put it directly right
        // of the centre.
        var at = new Vector2(MathF.Sin(angle) * HourNumberRadius, -MathF.Cos(angle) * HourNumberRadius);
        var node = marks.AddChild($"Hour{hour:00}").Place(Center, Center, at, new Vector2(28, 16));
        var text = node.AddComponent<Text>();
        text.Content = hour.ToString(CultureInfo.InvariantCulture);
        text.FontSize = 11;
        text.Weight = 700;
        text.Color = HourNumberColor;
        text.Alignment = TextAlign.Center;
        text.TabularDigits = true;
    }
}
