/*
 * Builds the round button that opens the history sheet and hangs it on a given tab node. A click
 * goes through an Opener to OnClickHistoryButton, which plays the push sound and loads the sheet
 * on top of the running scenes.
 */
using Portena.App.Core;
using Portena.App.Home;
using Portena.Engine.Rendering;

namespace Portena.App.History;

/// <summary>The chart button at the right of a tab's title; it opens the history sheet.</summary>
public static class HistoryButton
{
    public const string Name = "HistoryButton";

    public static Button AddTo(Node content, float top)
    {
        // Anchor and pivot are both the top-right corner, so x must be negative to bring the
        // button inward by the margin.
        var node = content.AddChild(Name).Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-AppLook.Margin, top), new Vector2(40, 40));
        var face = node.AddComponent<Image>();
        face.Shape = ImageShape.Ellipse;
        face.Color = AppLook.Accent;
        var glyph = node.AddChild("Glyph").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22)).AddComponent<Image>();
        glyph.Picture = Picture.Load("history/chart");
        glyph.Color = Color.White;
        glyph.RaycastTarget = false;
        node.Spoken("断食の履歴");
        var button = node.AddComponent<Button>();
        var opener = new Opener();
        button.Click += () => opener.Press(OnClickHistoryButton);
        return button;
    }

    public static void OnClickHistoryButton()
    {
        SE.Play(SE.Type.Push);
        DialogScenes.Open<HistorySheetScene>();
    }
}
