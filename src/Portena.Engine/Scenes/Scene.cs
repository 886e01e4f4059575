using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.UI;

namespace Portena.Engine.Scenes;

/// <summary>A named tree of nodes, loaded and unloaded as a whole.</summary>
public sealed class Scene
{
    internal Scene(string name, EngineCore engine)
    {
        Name = name;
        Engine = engine;
        Root = new Node(name) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = Vector2.Zero, Size = Vector2.Zero };
    }

    public string Name { get; }

    /// <summary>The engine that made the scene.</summary>
    public EngineCore Engine { get; }

    /// <summary>The node covering the whole canvas; the scene's content hangs below it.</summary>
    public Node Root { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Set by the scene's builder: scenes loaded later go below it (a full-window ad stays above them).</summary>
    public bool StaysOnTop { get; set; }

    /// <summary>Logical window pixels per layout unit, from the root's scaler (1 without one).</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = Root.GetComponent<CanvasScaler>();
            return scaler?.ScaleFactor(Engine.ViewSize) ?? 1f;
        }
    }

    /// <summary>The canvas size in layout units.</summary>
    public Vector2 CanvasSize => Engine.ViewSize / ScaleFactor;

    public override string ToString() => Name;
}

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene first.</summary>
    Single,

    /// <summary>Lays the scene on top of the loaded ones.</summary>
    Additive,
}
