using Portena.Engine.Rendering;
using static Portena.App.Calendar.CalendarLook;
using static Portena.App.Calendar.CalendarTabLayout;
using static Portena.App.Core.AppLook;

namespace Portena.App.Calendar;

/// <summary>
/// The detail region: the date, the length, the milestone badges, a hairline and the memo stacked
/// on a card, with the stamp and the edit control at its right. A hint lies beneath it for days
/// without a record, when the card is hidden.
/// </summary>
public static class CalendarDetailLayout
{
    public const string NoRecordHint = "この日の記録はありません";
    public const float StampSize = 62;
    private const float Pad = 18;
    private const float BadgeHeight = 24;
    private const float BadgeGap = 8;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 TopCenter = new(0.5f, 0);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static void Build(Node content, CalendarTabDirector director)
    {
        var size = new Vector2(WidthInside(DetailMargin), DetailHeight);
        var hint = Place(content, "NoRecordHint", TopCenter, TopCenter, new Vector2(0, DetailTop + 28), new Vector2(size.X, 24));
        hint.AddLabel(NoRecordHint, 13, 400, MutedText);

        var region = Place(content, "DetailRegion", TopCenter, TopCenter, new Vector2(0, DetailTop), size);
        var card = region.AddComponent<Image>();
        card.Color = CardColor;
        card.CornerRadius = 18;
        card.ShadowRadius = 10;
        region.AddComponent<StackLayout>().Padding = new Insets(Pad, 14, Pad, 12);
        director.detailRegionGO = region;

        director.detailDateText = Row(region, "DetailDateText", 200, 26, 2).AddLabel("", 16, 700, DarkText, TextAlign.Left);
        director.detailTimeText = Row(region, "DetailTimeText", 230, 38, 8).AddLabel("", 27, 700, StrongText, TextAlign.Left);
        director.detailTimeText.TabularDigits = true;
        // The badges keep their places: fat burning (12 h) always shows when autophagy (16 h) does.
        var badges = Row(region, "DetailBadges", 0, BadgeHeight, 12);
        var row = badges.AddComponent<StackLayout>();
        row.Axis = StackAxis.Horizontal;
        row.Spacing = BadgeGap;
        director.detailFatFireImage = Badge(badges, "DetailFatFireImage", 82, FatFireBadgeText, SoftAccent, Accent);
        director.detailAutophagyImage = Badge(badges, "DetailAutophagyImage", 118, AutophagyBadgeText, SoftAutophagy, AutophagyColor);

        director.detailConditionStampImage = Over(region, "DetailConditionStampImage", new Vector2(-Pad, 54), new Vector2(StampSize)).AddComponent<Image>();
        director.detailConditionStampImage.RaycastTarget = false;
        EditButton(region, director);

        var divider = Row(region, "Divider", 0, 1, 9).AddComponent<Image>();
        divider.Color = Hairline;
        divider.RaycastTarget = false;
        director.detailMemoText = Row(region, "DetailMemoText", 0, 66).AddLabel("", 14, 400, DarkText, TextAlign.TopLeft);
        director.detailMemoText.Wrap = true;
        director.detailMemoText.LineSpacing = 1.5f;
        director.detailMemoText.MaxLines = 3;
    }

    /// <summary>The next row of the card's stack, at its left; a width of 0 spans the card inside its padding.</summary>
    private static Node Row(Node region, string name, float width, float height, float spaceBelow = 0)
    {
        var row = Place(region, name, TopLeft, TopLeft, Vector2.Zero, new Vector2(width, height));
        if (width == 0)
            row.AnchorMax = TopRight;
        if (spaceBelow != 0)
            row.AddComponent<LayoutElement>().SpaceAfter = spaceBelow;
        return row;
    }

    /// <summary>A part at the card's top right, outside its stack.</summary>
    private static Node Over(Node region, string name, Vector2 offset, Vector2 size)
    {
        var node = Place(region, name, TopRight, TopRight, offset, size);
        node.AddComponent<LayoutElement>().IgnoreLayout = true;
        return node;
    }

    // A pill with a dot and its word; shown or hidden as a whole.
    private static Image Badge(Node row, string name, float width, string label, Color face, Color ink)
    {
        var node = Place(row, name, TopLeft, TopLeft, Vector2.Zero, new Vector2(width, BadgeHeight));
        var pill = node.AddComponent<Image>();
        pill.Color = face;
        pill.CornerRadius = BadgeHeight / 2;
        pill.RaycastTarget = false;
        var dot = Place(node, "Dot", new Vector2(0, 0.5f), Center, new Vector2(12, 0), new Vector2(6)).AddComponent<Image>();
        dot.Shape = ImageShape.Ellipse;
        dot.Color = ink;
        dot.RaycastTarget = false;
        Place(node, "Text", TopLeft, TopLeft, new Vector2(18, 0), new Vector2(width - 24, BadgeHeight)).AddLabel(label, 11, 700, ink);
        return pill;
    }

    // "✎ 編集" in the top-right corner.
    private static void EditButton(Node region, CalendarTabDirector director)
    {
        var node = Over(region, "DetailEditButton", new Vector2(-14, 12), new Vector2(78, 32));
        var face = node.AddComponent<Image>();
        face.Color = SoftAccent;
        face.CornerRadius = 16;
        node.AddComponent<Button>().Click += director.OnClickDetailEditButton;
        var pencil = Place(node, "Icon", new Vector2(0, 0.5f), Center, new Vector2(22, 0), new Vector2(14)).AddComponent<Image>();
        pencil.Picture = Picture.Load("timer/edit");
        pencil.Color = Accent;
        pencil.RaycastTarget = false;
        Place(node, "Text", TopLeft, TopLeft, new Vector2(30, 0), new Vector2(40, 32)).AddLabel(EditText, 13, 700, Accent);
    }
}
