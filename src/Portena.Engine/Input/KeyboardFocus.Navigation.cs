using System.Numerics;
using Portena.Engine.Nodes;
using Portena.Engine.UI;

namespace Portena.Engine.Input;

// Tab and Shift+Tab in reading order, the arrows inside a group, Space and Enter on the focused control.
public sealed partial class KeyboardFocus
{
    /// <summary>True when the key moved or pressed the focus; otherwise it goes on to the screen's own keys.</summary>
    internal bool OnKeyDown(KeyEvent e)
    {
        if (e.Key == Key.Tab && !e.Control)
            return Step(e.Shift ? -1 : 1);
        if (KeyboardFocused is not { } focused || !IsReachable(focused))
            return false;
        if (e.Key == Key.Enter && focused is UI.Button { TakesEnter: false })
            return false;
        if (e.Key is Key.Space or Key.Enter && !e.Control)
        {
            ((IFocusable)focused).Activate();
            return true;
        }
        if (ArrowDirection(e) is { } direction && !e.Control)
            return MoveInGroup(focused, direction);
        return false;
    }

    /// <summary>
    /// The Tab stops of the topmost scene in reading order. A group (a grid, a tab bar) is one stop:
    /// the member focused there last, else its first; the arrows reach the others.
    /// </summary>
    public IReadOnlyList<Component> Order()
    {
        var top = engine.Scenes.Top;
        if (top is null)
            return [];
        var stops = new List<Component>();
        var seen = new HashSet<Node>();
        var all = Candidates(top.Root);
        foreach (var c in all)
        {
            if (GroupOf(c.Node) is not { } group)
                stops.Add(c);
            else if (seen.Add(group))
                stops.Add(EntryOf(group, all) ?? c);
        }
        return stops;
    }

    private Component? EntryOf(Node group, List<Component> all)
    {
        if (Focused is { } f && GroupOf(f.Node) == group && all.Contains(f))
            return f;
        if (group.GetComponent<FocusGroup>()?.Entry?.Invoke() is { } entry && all.Contains(entry))
            return entry;
        return lastInGroup.TryGetValue(group, out var last) && all.Contains(last) ? last : null;
    }

    private bool Step(int by)
    {
        var order = Order();
        if (order.Count == 0)
            return true;
        var at = Focused is { } f ? IndexOf(order, f) : -1;
        if (at < 0 && Focused is { } member && GroupOf(member.Node) is { } group)
            at = IndexOfGroup(order, group); // clicked inside a group whose stop is another member
        int next;
        if (at < 0)
            next = by > 0 ? 0 : order.Count - 1;
        else
            next = (at + by + order.Count) % order.Count;
        Set(order[next], ring: true);
        return true;
    }

    private static int IndexOfGroup(IReadOnlyList<Component> order, Node group)
    {
        for (var i = 0; i < order.Count; i++)
        {
            if (GroupOf(order[i].Node) == group)
                return i;
        }
        return -1;
    }

    private static int IndexOf(IReadOnlyList<Component> order, Component c)
    {
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] == c)
                return i;
        }
        return -1;
    }

    private static Vector2? ArrowDirection(KeyEvent e) => e.Key switch
    {
        Key.Left => new Vector2(-1, 0),
        Key.Right => new Vector2(1, 0),
        Key.Up => new Vector2(0, -1),
        Key.Down => new Vector2(0, 1),
        _ => null,
    };

    // The nearest member of the group in the arrow's direction; at the group's edge the focus stays.
    private bool MoveInGroup(Component focused, Vector2 direction)
    {
        if (GroupOf(focused.Node) is not { } group)
            return false;
        var from = Centre(focused.Node);
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in Candidates(group))
        {
            var d = Centre(c.Node) - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 0.5f)
                continue;
            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            if (across > along * 2 + 1)
                continue; // far off to the side: not in this direction
            var score = along + (across * 3);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best is not null)
            Set(best, ring: true);
        return true;
    }

    private static Node? GroupOf(Node node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<FocusGroup>() is not null || n.GetComponent<GridLayout>() is not null)
                return n;
        }
        return null;
    }

    private static Vector2 Centre(Node node)
    {
        var (min, max) = node.LocalRect;
        return Vector2.Transform((min + max) / 2, node.WorldMatrix);
    }

    /// <summary>Focusable, live controls below a node in tree order, skipping hidden and input-blocking subtrees.</summary>
    internal static List<Component> Candidates(Node root)
    {
        var found = new List<Component>();
        Collect(root, found);
        return found;
    }

    private static void Collect(Node node, List<Component> found)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
            return;
        if (node.GetComponent<CanvasGroup>() is { LetsInput: false })
            return;
        foreach (var c in node.Components)
        {
            if (c is IFocusable { CanFocus: true } && c.IsActiveAndEnabled)
            {
                found.Add(c);
                break;
            }
        }
        foreach (var child in node.Children)
            Collect(child, found);
    }
}
