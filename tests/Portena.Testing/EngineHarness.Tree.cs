using System.Text;
using Portena.Engine.UI;
using EngineNode = Portena.Engine.Nodes.Node;

namespace Portena.Testing;

/// <summary>A readable outline of the tree, for the message of a failing test.</summary>
public partial class EngineHarness
{
    /// <summary>
    /// One line per node below the path (every loaded scene without one): its name, "(inactive)"
    /// when switched off, its components, and the text it shows.
    /// </summary>
    public string Tree(string? path = null)
    {
        var text = new StringBuilder();
        if (path is null)
        {
            foreach (var scene in Engine.Scenes.Loaded)
                Outline(scene.Root, 0, text);
        }
        else
        {
            Outline(Node(path), 0, text);
        }
        return text.ToString();
    }

    private static void Outline(EngineNode node, int depth, StringBuilder text)
    {
        text.Append(' ', depth * 2).Append(node.Name);
        if (!node.ActiveSelf)
            text.Append(" (inactive)");
        var components = node.Components.Where(c => !c.IsDestroyed).Select(c => c.GetType().Name).ToArray();
        if (components.Length > 0)
            text.Append(" [").Append(string.Join(", ", components)).Append(']');
        if (node.GetComponent<Text>() is { } label)
            text.Append(" \"").Append(label.Content).Append('"');
        text.Append('\n');
        foreach (var child in node.Children)
            Outline(child, depth + 1, text);
    }
}
