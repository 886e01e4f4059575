/*
 * Builds the export and import buttons as two halves of one row and wires them to a new
 * DataTransferDirector. AddTo puts the director on the tab's content, has Half build each button
 * inside the card, hooks their clicks to the director and draws a hairline between them.
 */
using Portena.Engine.Rendering;
using static Portena.App.Core.AppLook;

namespace Portena.App.Data;

/// <summary>The settings tab's data group: one row with the export and the import side by side.</summary>
public static class DataTransferRows
{
    public const string Header = "データ";
    public static readonly Color ExportTile = Color.Html("#4C9A6A");
    public static readonly Color ImportTile = Color.Html("#8A6FD1");

    /// <summary>Fills the group's one full-width row and puts the controller on the tab's content.</summary>
    public static DataTransferDirector AddTo(Node content, Node card)
    {
        var director = content.AddComponent<DataTransferDirector>();
        var half = ContentWidth / 2;
        Half(card, "ExportRow", 0, half, "data/export", ExportTile, "データの書き出し").Click += director.OnClickExportButton;
        Half(card, "ImportRow", half, half, "data/import", ImportTile, "データの読み込み").Click += director.OnClickImportButton;
        // Stands at the middle of the row, 1 wide and 16 shorter than it, which leaves 8 free
        // above and below. It is no raycast target, so it takes no presses from the halves.
        var rule = card.AddChild("Divider").Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(half, 0), new Vector2(1, RowHeight - 16)).AddComponent<Image>();
        rule.Color = Hairline;
        rule.RaycastTarget = false;
        return director;
    }

    /// <summary>
    /// Returns the button without a handler; the caller adds its own to Click.
    /// </summary>
    private static Button Half(Node card, string name, float left, float width, string icon, Color tile, string label)
    {
        var row = card.AddChild(name).Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(left, 0), new Vector2(width, RowHeight));
        var iconNode = row.AddChild("Icon").Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(RowInset, 0), new Vector2(TileSize, TileSize));
        var face = iconNode.AddComponent<Image>();
        face.Color = tile;
        face.CornerRadius = TileRadius;
        face.RaycastTarget = false;
        var glyph = iconNode.AddChild("Glyph").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20)).AddComponent<Image>();
        glyph.Picture = Picture.Load(icon);
        glyph.Color = Color.White;
        glyph.RaycastTarget = false;
        var textLeft = RowInset + TileSize + 10;
        // The label gets what the icon leaves: it starts 10 after the tile and ends 6 before the
        // half's right edge.
        row.AddChild("Label").Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(textLeft, 0), new Vector2(width - textLeft - 6, 24)).AddLabel(label, 14, 400, DarkText, TextAlign.Left);
        // An invisible image over the whole half, the one image here that stays a raycast target,
        // so a press beside the icon counts too.
        row.AddComponent<Image>().Color = Color.Clear;
        return row.AddComponent<Button>();
    }
}
