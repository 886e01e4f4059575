using Portena.Engine.Nodes;

namespace Portena.Engine.Accessibility;

/// <summary>
/// What changed, for a screen-reader bridge; raised on the main thread. Nothing listens unless a
/// bridge connected, and then only the few changes a reader announces are raised.
/// </summary>
public sealed class AccessibilityEvents
{
    /// <summary>A bridge listens: controls and labels report their changes.</summary>
    public bool Listening => StateChanged is not null || NameChanged is not null;

    /// <summary>A state of a node turned (a switch on or off).</summary>
    public event Action<Node, AccessibleStates, bool>? StateChanged;

    /// <summary>The name of a node that announces its changes is new.</summary>
    public event Action<Node>? NameChanged;

    /// <summary>The topmost scene changed: a dialog opened or closed.</summary>
    public event Action? ScenesChanged;

    internal void RaiseState(Node node, AccessibleStates state, bool on) => StateChanged?.Invoke(node, state, on);

    internal void RaiseName(Node node) => NameChanged?.Invoke(node);

    /// <summary>Tells a reader that a label it may wait for now shows (a state reached); for changes a text's own content does not make.</summary>
    public void Announce(Node node) => NameChanged?.Invoke(node);

    internal void RaiseScenes() => ScenesChanged?.Invoke();
}
