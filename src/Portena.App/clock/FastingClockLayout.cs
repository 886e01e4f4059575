using Portena.Engine.Rendering;
using static Portena.App.Clock.ClockLook;

namespace Portena.App.Clock;

/// <summary>
/// Builds the dial as a node tree for a screen to place. Every turning node covers the whole
/// dial and pivots on its centre; what it shows lies along its own 0:00 direction (up).
/// </summary>
public static partial class FastingClockLayout
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The dial, <see cref="ClockLook.Size"/> units square, centred in <paramref name="parent"/>; returns the node with the <see cref="FastingClock"/>.</summary>
    public static Node Build(Node parent)
    {
        var root = parent.AddChild("FastingClock").Place(Center, Center, Vector2.Zero, new Vector2(Size, Size));
        var clock = root.AddComponent<FastingClock>();
        // Everything under the centre circle changes at most once a second: kept as one image while the circle moves.
        var body = Full(root, "Body");
        body.AddComponent<CachedLayer>();
        BuildFace(body);
        clock.mealTimeZoneGO = Band(body, "MealTimeZone", MealColor);
        clock.fastingZoneGO = Band(body, "FastingZone", FastingColor);
        clock.progressZoneImageGO = ProgressArc(body);
        clock.fatFireIndicatorGO = Marker(body, "FatFireIndicator", FatFireReachedPicture, FatFireNotReachedPicture);
        clock.autophagyIndicatorGO = Marker(body, "AutophagyIndicator", AutophagyReachedPicture, AutophagyNotReachedPicture);
        clock.progressZoneStartCircleGO = StartDot(body);
        clock.progressZoneEndCircleGO = EndDot(body);
        (clock.fastingZoneTextFulcrum, clock.fastingZoneTextPosition) = LabelFulcrum(body, "FastingZoneTextFulcrum", "FastingZoneTextPosition");
        (clock.mealTimeZoneTextFulcrum, clock.mealTimeZoneTexPosition) = LabelFulcrum(body, "MealTimeZoneTextFulcrum", "MealTimeZoneTexPosition");
        clock.fastingZoneTextGO = Label(body, "FastingZoneText", FastingLabel, FastingColor);
        clock.mealTimeZoneTextGO = Label(body, "MealTimeZoneText", MealLabel, MealLabelColor);
        clock.currentTimeIndicatorGO = Hand(body);
        clock.centerCircleImage = CenterCircle(root);
        clock.fatFireIconSprite = Picture.Load(CenterFatFirePicture);
        clock.autophagyIconSprite = Picture.Load(CenterAutophagyPicture);
        return root;
    }

    /// <summary>A node over the whole dial, turning about its centre.</summary>
    private static Node Full(Node parent, string name) => parent.AddChild(name).Stretch();

    /// <summary>A node centred on the dial's 0:00 direction at a radius.</summary>
    private static Node AtTop(Node parent, string name, float radius, Vector2 size) =>
        parent.AddChild(name).Place(Center, Center, new Vector2(0, -radius), size);

    private static Image Ring(Node node, Color color, float thickness)
    {
        var image = node.AddComponent<Image>();
        image.Shape = ImageShape.Ring;
        image.RingThickness = thickness;
        image.FillRadial = true;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static Image Dot(Node node, Color color)
    {
        var image = node.AddComponent<Image>();
        image.Shape = ImageShape.Ellipse;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static Image PictureImage(Node node, string picture)
    {
        var image = node.AddComponent<Image>();
        image.Picture = Picture.Load(picture);
        image.RaycastTarget = false;
        return image;
    }

    private static Node Band(Node root, string name, Color color)
    {
        var inset = Radius - BandOuterRadius;
        var node = root.AddChild(name).Stretch(inset, inset, inset, inset);
        Ring(node, color, BandThickness);
        return node;
    }

    private static Node ProgressArc(Node root)
    {
        var inset = Radius - (BandCenterRadius + (ProgressThickness / 2));
        var node = root.AddChild("ProgressZone").Stretch(inset, inset, inset, inset);
        Ring(node, ProgressColor, ProgressThickness);
        return node;
    }

    private static Node StartDot(Node root)
    {
        var node = Full(root, "ProgressZoneStartCircle");
        var dot = Dot(AtTop(node, "Image", BandCenterRadius, new Vector2(StartDotSize)), DotColor);
        dot.BorderColor = ProgressColor;
        dot.BorderWidth = 3;
        return node;
    }

    // A white disc with the progress colour inside: the present end of the arc.
    private static Node EndDot(Node root)
    {
        var node = Full(root, "ProgressZoneEndCircle");
        var outer = AtTop(node, "Image", BandCenterRadius, new Vector2(EndDotSize));
        var disc = Dot(outer, DotColor);
        disc.ShadowRadius = 4;
        var inner = outer.AddChild("Image").Place(Center, Center, Vector2.Zero, new Vector2(EndDotInnerSize));
        Dot(inner, FastingColor);
        return node;
    }

    // "Images" sits at the marker's place and is turned back by the dial, so its pictures stay upright.
    private static Node Marker(Node root, string name, string reached, string notReached)
    {
        var node = Full(root, name);
        var images = AtTop(node, "Images", MarkerRadius, new Vector2(MarkerSize));
        PictureImage(images.AddChild("EnabledImage").Stretch(), reached);
        PictureImage(images.AddChild("DisabledImage").Stretch(), notReached).Enabled = false;
        return node;
    }

    private static (Node Fulcrum, Node Position) LabelFulcrum(Node root, string fulcrumName, string positionName)
    {
        var fulcrum = Full(root, fulcrumName);
        var position = AtTop(fulcrum, positionName, LabelRadius, Vector2.One);
        return (fulcrum, position);
    }

    private static Node Label(Node root, string name, string content, Color color)
    {
        var node = root.AddChild(name).Place(Center, Center, new Vector2(0, -LabelRadius), new Vector2(64, 22));
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.FontSize = 14;
        text.Weight = 700;
        text.Color = color;
        text.Alignment = TextAlign.Center;
        return node;
    }

    // The hand's picture runs from its hub on the dial's centre to a knob on the band.
    private static Node Hand(Node root)
    {
        const float width = 24;
        const float height = 136;
        const float hubFromTop = 129; // the picture's hub centre, 117 below its knob centre
        var node = Full(root, "CurrentTimeIndicator");
        var hand = node.AddChild("Image").Place(Center, new Vector2(0.5f, hubFromTop / height), Vector2.Zero, new Vector2(width, height));
        PictureImage(hand, HandPicture);
        return node;
    }

    private static Image CenterCircle(Node root)
    {
        var node = root.AddChild("CenterCircle").Place(Center, Center, Vector2.Zero, new Vector2(CenterCircleSize));
        var image = node.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Enabled = false; // the first centre update decides
        return image;
    }
}
