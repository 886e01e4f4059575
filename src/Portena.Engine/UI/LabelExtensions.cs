using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

public static class LabelExtensions
{
    /// <summary>Gives the node a text in one style and returns it.</summary>
    public static Text AddLabel(this Node node, string content, float fontSize, int weight, Color color, TextAlign alignment = TextAlign.Center)
    {
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Weight = weight;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }
}
