using System.Numerics;
using Portena.Engine;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using EngineNode = Portena.Engine.Nodes.Node;

namespace Portena.Testing;

/// <summary>
/// Reading the tree by path. A path starts with a loaded scene's name ("HomeScene/TabBar/TimerTab");
/// without one, the loaded scenes are searched from the top down.
/// </summary>
public partial class EngineHarness
{
    public Scene? SceneNamed(string name) => Engine.Scenes.Loaded.LastOrDefault(s => s.Name == name);

    /// <summary>The node at a path below a scene's root (the root itself for an empty path), or null.</summary>
    public EngineNode? Find(string scene, string path)
    {
        var s = SceneNamed(scene);
        if (s is null)
            return null;
        return path.Length == 0 ? s.Root : s.Root.Find(path);
    }

    /// <summary>The node at a path, or null.</summary>
    public EngineNode? Find(string path)
    {
        var (first, rest) = SplitFirst(path);
        if (SceneNamed(first) is not null)
            return Find(first, rest);
        var scenes = Engine.Scenes.Loaded;
        for (var i = scenes.Count - 1; i >= 0; i--)
        {
            var found = scenes[i].Root.Find(path);
            if (found is not null)
                return found;
        }
        return null;
    }

    public bool Exists(string path) => Find(path) is not null;

    /// <summary>The node at a path; a missing one fails with what is there instead.</summary>
    public EngineNode Node(string path) => Find(path) ?? throw new DriverException(NotFound(path));

    /// <summary>A component of the node at a path.</summary>
    public T Get<T>(string path)
        where T : class =>
        Node(path).GetComponent<T>() ?? throw new DriverException($"'{path}' has no {typeof(T).Name}");

    /// <summary>The text of the node's label or input field, or else of the first label below it.</summary>
    public string TextOf(string path)
    {
        var node = Node(path);
        if (node.GetComponent<InputField>() is { } field)
            return field.Content;
        var text = node.GetComponent<Text>() ?? node.GetComponentInChildren<Text>();
        return text?.Content ?? throw new DriverException($"'{path}' has no Text or InputField");
    }

    /// <summary>Active in the hierarchy and, when it has a graphic, drawn.</summary>
    public bool IsVisible(string path)
    {
        var node = Node(path);
        if (!node.ActiveInHierarchy)
            return false;
        var graphic = node.GetComponent<Graphic>();
        return graphic is null || graphic.Enabled;
    }

    public float RotationOf(string path) => Node(path).Rotation;

    public float FillOf(string path) => Get<Image>(path).FillAmount;

    public Color ColorOf(string path) => Get<Graphic>(path).Color;

    /// <summary>The centre of the node's rect on its scene's canvas, in layout units.</summary>
    public Vector2 CenterOf(string path) => CenterOf(Node(path));

    public static Vector2 CenterOf(EngineNode node)
    {
        var (min, max) = node.LocalRect;
        return Vector2.Transform((min + max) / 2, node.WorldMatrix);
    }

    /// <summary>The centre of the node in window pixels, where a finger would touch it.</summary>
    public Vector2 WindowPointOf(string path) => WindowPointOf(Node(path));

    public static Vector2 WindowPointOf(EngineNode node) => CenterOf(node) * (node.Scene?.ScaleFactor ?? 1);

    private static (string Head, string Tail) SplitFirst(string path)
    {
        var slash = path.IndexOf('/');
        return slash < 0 ? (path, "") : (path[..slash], path[(slash + 1)..]);
    }

    private string NotFound(string path)
    {
        var loaded = string.Join(", ", Engine.Scenes.Loaded.Select(s => s.Name));
        var (first, rest) = SplitFirst(path);
        var scene = SceneNamed(first);
        if (scene is null)
            return $"No node '{path}': no loaded scene has it (loaded: {loaded})";
        var node = scene.Root;
        var walked = first;
        foreach (var part in rest.Split('/'))
        {
            var next = node.Children.FirstOrDefault(c => c.Name == part);
            if (next is null)
            {
                var names = string.Join(", ", node.Children.Select(c => c.Name));
                return $"No node '{path}': '{walked}' has no child '{part}' (it has: {names})";
            }
            node = next;
            walked += "/" + part;
        }
        return $"No node '{path}'";
    }
}
