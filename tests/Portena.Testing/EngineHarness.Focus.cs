using Portena.Engine.Input;

namespace Portena.Testing;

/// <summary>The keyboard focus as a test reads it: node paths below the scene's root.</summary>
public partial class EngineHarness
{
    /// <summary>The path of the control the keyboard reaches (ring shown), or null.</summary>
    public string? Focused => Engine.Input.Keyboard.KeyboardFocused?.Node is { } n ? PathInScene(n) : null;

    /// <summary>The topmost scene's focusable controls, in Tab order.</summary>
    public IReadOnlyList<string> FocusOrder() => [.. Engine.Input.Keyboard.Order().Select(c => PathInScene(c.Node))];

    /// <summary>Presses Tab (Shift+Tab when <paramref name="back"/>) a number of times; the focused path after each.</summary>
    public IReadOnlyList<string?> Tab(int times, bool back = false)
    {
        var seen = new List<string?>();
        for (var i = 0; i < times; i++)
        {
            PressKey(Key.Tab, back ? KeyModifiers.Shift : KeyModifiers.None);
            seen.Add(Focused);
        }
        return seen;
    }

    /// <summary>Gives the keyboard focus to the control at a path, as Tab and the arrows would; fails unless it can take it.</summary>
    public void FocusOn(string path)
    {
        var node = Node(path);
        var control = node.Components.FirstOrDefault(c => c is IFocusable) ?? throw new DriverException($"FocusOn '{path}': nothing there takes the focus");
        if (!Engine.Input.Keyboard.IsReachable(control))
            throw new DriverException($"FocusOn '{path}': not reachable (hidden, disabled or below the top scene)");
        Engine.Input.Keyboard.MoveTo(control);
        TickAndSettle();
    }

    private static string PathInScene(Portena.Engine.Nodes.Node node) =>
        node.Scene is { } s && node != s.Root ? node.Path[(s.Root.Name.Length + 1)..] : node.Path;
}
