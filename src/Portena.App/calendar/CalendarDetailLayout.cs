using Portena.Engine.Rendering;
using static Portena.App.Calendar.CalendarLook;
using static Portena.App.Calendar.CalendarTabLayout;
using static Portena.App.Core.AppLook;

namespace Portena.App.Calendar;

/// <summary>
/// The detail region: date and edit control, the length with the milestone badges, the stamp and the
/// memo, on a card. A hint lies beneath it for days without a record, when the card is hidden.
/// </summary>
public static class CalendarDetailLayout
{
    public const string NoRecordHint = "この日の記録はありません";
    public const float StampSize = 62;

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
        director.detailRegionGO = region;

        const float pad = 18;
        director.detailDateText = Place(region, "DetailDateText", TopLeft, TopLeft, new Vector2(pad, 14), new Vector2(200, 26)).AddLabel("", 16, 700, DarkText, TextAlign.Left);
        director.detailTimeText = Place(region, "DetailTimeText", TopLeft, TopLeft, new Vector2(pad, 42), new Vector2(230, 38)).AddLabel("", 27, 700, StrongText, TextAlign.Left);
        director.detailTimeText.TabularDigits = true;
        director.detailFatFireImage = Badge(region, "DetailFatFireImage", new Vector2(pad, 88), 82, FatFireBadgeText, SoftAccent, Accent);
        director.detailAutophagyImage = Badge(region, "DetailAutophagyImage", new Vector2(pad + 82 + 8, 88), 118, AutophagyBadgeText, SoftAutophagy, AutophagyColor);

        director.detailConditionStampImage = Place(region, "DetailConditionStampImage", TopRight, TopRight, new Vector2(-pad, 54), new Vector2(StampSize)).AddComponent<Image>();
        director.detailConditionStampImage.RaycastTarget = false;
        EditButton(region, director);

        var divider = Place(region, "Divider", TopLeft, TopLeft, new Vector2(pad, 124), new Vector2(size.X - (2 * pad), 1)).AddComponent<Image>();
        divider.Color = Hairline;
        divider.RaycastTarget = false;
        director.detailMemoText = Place(region, "DetailMemoText", TopLeft, TopLeft, new Vector2(pad, 134), new Vector2(size.X - (2 * pad), 66)).AddLabel("", 14, 400, DarkText, TextAlign.TopLeft);
        director.detailMemoText.Wrap = true;
        director.detailMemoText.LineSpacing = 1.5f;
        director.detailMemoText.MaxLines = 3;
    }

    // A pill with a dot and its word; shown or hidden as a whole.
    private static Image Badge(Node region, string name, Vector2 at, float width, string label, Color face, Color ink)
    {
        const float height = 24;
        var node = Place(region, name, TopLeft, TopLeft, at, new Vector2(width, height));
        var pill = node.AddComponent<Image>();
        pill.Color = face;
        pill.CornerRadius = height / 2;
        pill.RaycastTarget = false;
        var dot = Place(node, "Dot", new Vector2(0, 0.5f), Center, new Vector2(12, 0), new Vector2(6)).AddComponent<Image>();
        dot.Shape = ImageShape.Ellipse;
        dot.Color = ink;
        dot.RaycastTarget = false;
        Place(node, "Text", TopLeft, TopLeft, new Vector2(18, 0), new Vector2(width - 24, height)).AddLabel(label, 11, 700, ink);
        return pill;
    }

    // "✎ 編集" in the top-right corner.
    private static void EditButton(Node region, CalendarTabDirector director)
    {
        var node = Place(region, "DetailEditButton", TopRight, TopRight, new Vector2(-14, 12), new Vector2(78, 32));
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
