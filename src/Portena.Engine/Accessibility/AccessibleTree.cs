/*
 * Turns the node tree into the smaller one a reader walks, computing each answer from the live
 * nodes and storing nothing. A walk starts at Scenes and goes down through ChildrenOf, which skips
 * layout-only nodes and stops at controls and labels; ParentOf and IsExposed answer the same
 * question upwards. Role, name, states and box are then worked out per node from its components,
 * with what the layout set in Accessible taking precedence for role and name. Activate and Focus
 * carry a reader's requests back into the engine.
 */
using System.Numerics;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;

namespace Portena.Engine.Accessibility;

/// <summary>
/// The node tree as a screen reader sees it: only controls, labels, groups and scenes, each with a
/// role, a name and states. Read on the main thread, when a reader asks.
/// </summary>
public sealed class AccessibleTree(EngineCore engine)
{
    /// <summary>The roots of the scenes that show something, bottom first (the home screen, then dialogs).</summary>
    public IReadOnlyList<Node> Scenes()
    {
        var roots = new List<Node>();
        foreach (var scene in engine.Scenes.Loaded)
        {
            // The cheap look at direct children comes first; the walk then drops a scene that
            // shows something but has nothing to read.
            if (scene.Root.Children.Any(IsShown) && ChildrenOf(scene.Root).Count > 0)
                roots.Add(scene.Root);
        }
        return roots;
    }

    /// <summary>The nearest shown descendants that a reader sees; none below a control or a label, whose texts are its name.</summary>
    public IReadOnlyList<Node> ChildrenOf(Node node)
    {
        var found = new List<Node>();
        if (IsLeaf(node))
            return found;
        foreach (var child in node.Children)
            Collect(child, found);
        return found;
    }

    /// <summary>The nearest exposed ancestor, or null for a scene's root.</summary>
    public Node? ParentOf(Node node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            // The root ends the climb without being tested, so null comes back only for a node
            // that has no parent itself.
            if (n.Parent is null || IsExposed(n))
                return n;
        }
        return null;
    }

    public bool IsExposed(Node node)
    {
        if (node.Parent is null)
            return node.Scene is not null;
        if (!IsShown(node))
            return false;
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            // IsShown knows only a node's own state, so each ancestor is tested. A control or
            // label above swallows what is below it; the root is exempt from that, or a named root
            // would hide its whole scene.
            if (n.GetComponent<Accessible>() is { Hidden: true } || !IsShown(n) || (IsLeaf(n) && n.Parent is not null))
                return false;
        }
        return IsMeaningful(node);
    }

    /// <summary>
    /// The first match wins: the layout's role, then the scene root, then the components from most
    /// to least specific.
    /// </summary>
    public AccessibleRole RoleOf(Node node)
    {
        if (node.GetComponent<Accessible>()?.Role is { } role)
            return role;
        if (node.Parent is null)
            return node.Scene == engine.Scenes.Loaded.FirstOrDefault() ? AccessibleRole.Panel : AccessibleRole.Dialog;
        if (node.GetComponent<Toggle>() is not null)
            return AccessibleRole.ToggleButton;
        if (node.GetComponent<InputField>() is not null)
            return AccessibleRole.Text;
        if (node.GetComponent<Button>() is not null)
        {
            // A button takes its role from the nearest exposed ancestor: under a group whose role
            // is List it becomes a ListItem, elsewhere a PushButton. The recursion ends because
            // each step climbs.
            return ParentOf(node) is { } p ? RoleOf(p) switch
            {
                AccessibleRole.PageTabList => AccessibleRole.PageTab,
                AccessibleRole.Table => AccessibleRole.TableCell,
                AccessibleRole.List => AccessibleRole.ListItem,
                _ => AccessibleRole.PushButton,
            } : AccessibleRole.PushButton;
        }
        if (node.GetComponent<Text>() is not null)
            return AccessibleRole.Label;
        return AccessibleRole.Panel;
    }

    /// <summary>The layout's name, else the visible texts of the node (a switch: of its row), in reading order.</summary>
    public string NameOf(Node node)
    {
        var a = node.GetComponent<Accessible>();
        // Wins over a fixed name when both are set, and runs at each call, so it should be cheap
        // and change nothing.
        if (a?.AccessibleNameOf is { } make)
            return make();
        if (a?.AccessibleName is { } name)
            return name;
        // The first loaded scene stays unnamed; one above it is named by the first visible text
        // found, in effect its title.
        if (node.Parent is null)
            return node.Scene == engine.Scenes.Loaded.FirstOrDefault() ? "" : TextsBelow(node, first: true);
        if (node.GetComponent<InputField>() is not null)
            return "";
        // The direct parent counts as the row, and all visible texts in it form the name, so a
        // switch needs a parent of its own.
        if (node.GetComponent<Toggle>() is not null && node.Parent is { } row)
            return TextsBelow(row, first: false);
        return IsLeaf(node) ? TextsBelow(node, first: false) : ""; // a group is named by the layout, or not at all
    }

    /// <summary>The text a reader reads out of a label or a field.</summary>
    public string TextOf(Node node) =>
        node.GetComponent<InputField>()?.Content ?? (node.GetComponent<Text>() is { } t ? t.Content : NameOf(node));

    public AccessibleStates StatesOf(Node node)
    {
        // These three start set; below, only Enabled can be taken away, when the control cannot
        // take focus now.
        var states = AccessibleStates.Enabled | AccessibleStates.Showing | AccessibleStates.Visible;
        if (node.Parent is null && RoleOf(node) == AccessibleRole.Dialog)
            states |= AccessibleStates.Modal;
        if (node.Parent is null && node.Scene == engine.Scenes.Top)
            states |= AccessibleStates.Active;
        var focusable = node.Components.FirstOrDefault(c => c is IFocusable);
        if (focusable is IFocusable f)
        {
            if (!f.CanFocus)
                states &= ~AccessibleStates.Enabled;
            else
                states |= AccessibleStates.Focusable;
            if (engine.Input.Keyboard.Focused == focusable)
                states |= AccessibleStates.Focused;
        }
        if (node.GetComponent<Toggle>() is { } toggle)
        {
            states |= AccessibleStates.Checkable;
            if (toggle.IsOn)
                states |= AccessibleStates.Checked;
        }
        if (node.GetComponent<InputField>() is { } field)
        {
            if (!field.ReadOnly)
                states |= AccessibleStates.Editable;
            if (field.MultiLine)
                states |= AccessibleStates.MultiLine;
        }
        // A chosen tab is reported as Checked too, though it has no Toggle and so is not
        // Checkable.
        if (node.GetComponent<Accessible>()?.Selected?.Invoke() == true)
            states |= AccessibleStates.Selected | AccessibleStates.Checked;
        return states;
    }

    /// <summary>The node's box in logical window pixels.</summary>
    public (Vector2 Min, Vector2 Size) ExtentsOf(Node node)
    {
        var scale = node.Scene?.ScaleFactor ?? 1;
        if (node.Parent is null)
            return (Vector2.Zero, engine.ViewSize);
        var (min, max) = node.LocalRect;
        var world = node.WorldMatrix;
        // All four corners are needed, since a rotation can make any of them the outermost. A 10
        // by 10 square turned by 45° gets a box about 14.1 wide and high, which the scene's scale
        // then turns from layout units into window pixels.
        Vector2[] corners = [Vector2.Transform(min, world), Vector2.Transform(max, world), Vector2.Transform(new Vector2(min.X, max.Y), world), Vector2.Transform(new Vector2(max.X, min.Y), world)];
        var lo = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var hi = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return (lo * scale, (hi - lo) * scale);
    }

    /// <summary>The value of a progress display, when it has one.</summary>
    public (double Value, double Maximum)? ValueOf(Node node) => node.GetComponent<Accessible>()?.Value?.Invoke();

    /// <summary>Does what a tap does; false when nothing there takes one now.</summary>
    public bool Activate(Node node)
    {
        var c = node.Components.FirstOrDefault(c => c is IFocusable { CanFocus: true } and not FocusStop);
        // Only the topmost scene reacts, so a reader cannot press a control that lies behind a
        // dialog.
        if (c is not IFocusable f || !c.IsActiveAndEnabled || c.Node.Scene != engine.Scenes.Top)
            return false;
        f.Activate();
        return true;
    }

    /// <summary>Moves the keyboard focus there, as a reader's "grab focus" asks.</summary>
    public bool Focus(Node node)
    {
        // Unlike Activate, this accepts a FocusStop: it can hold the focus though it has nothing
        // to press.
        var c = node.Components.FirstOrDefault(c => c is IFocusable);
        if (c is null || !engine.Input.Keyboard.IsReachable(c))
            return false;
        engine.Input.Keyboard.MoveTo(c);
        return true;
    }

    /// <summary>
    /// Ignores CanFocus, so a disabled button is still actionable in kind while Activate returns
    /// false for it.
    /// </summary>
    public bool IsActionable(Node node) => node.Components.Any(c => c is IFocusable and not FocusStop);

    /// <summary>
    /// Looks at the node alone; callers cover the ancestors, Collect by walking down and IsExposed
    /// by climbing.
    /// </summary>
    private static bool IsShown(Node node) =>
        node.ActiveSelf && !node.IsDestroyed && node.GetComponent<CanvasGroup>() is not { Alpha: <= 0 };

    /// <summary>
    /// A role alone does not make a leaf, so a group given only a role keeps its children.
    /// </summary>
    private static bool IsLeaf(Node node) =>
        node.Components.Any(c => c is IFocusable || c is Text) || node.GetComponent<Accessible>() is { AccessibleNameOf: not null } or { AccessibleName: not null };

    /// <summary>
    /// A focusable component decides first, before any role or text is considered.
    /// </summary>
    private bool IsMeaningful(Node node)
    {
        if (node.Components.FirstOrDefault(c => c is IFocusable) is IFocusable f)
            return f.CanFocus || NameOf(node).Length > 0; // a blank, dead cell is nothing
        if (node.GetComponent<Accessible>() is { } a && (a.Role is not null || a.AccessibleName is not null || a.AccessibleNameOf is not null))
            return true;
        if (node.GetComponent<Text>() is { Enabled: true } t && t.Content.Trim().Length > 0)
            return true;
        // Focus groups and grids stay as containers even without a name; other plain layout nodes
        // are passed through.
        return node.GetComponent<FocusGroup>() is not null || node.GetComponent<GridLayout>() is not null;
    }

    /// <summary>
    /// An unshown or hidden node cuts off its whole subtree, while a meaningless one hands its
    /// children up: for panel, box, button, the button becomes the panel's child.
    /// </summary>
    private void Collect(Node node, List<Node> found)
    {
        if (!IsShown(node) || node.GetComponent<Accessible>() is { Hidden: true })
            return;
        if (IsMeaningful(node))
        {
            found.Add(node);
            return;
        }
        foreach (var child in node.Children)
            Collect(child, found);
    }

    /// <summary>
    /// Trims and joins the texts in tree order, skipping blank ones: " 12 ", " " and "min" give "12
    /// min", or just "12" when only the first is wanted.
    /// </summary>
    private static string TextsBelow(Node node, bool first)
    {
        var parts = new List<string>();
        foreach (var n in node.SelfAndDescendants())
        {
            if (!n.ActiveInHierarchy || n.GetComponent<Accessible>() is { Hidden: true })
                continue;
            if (n.GetComponent<Text>() is { Enabled: true } t && t.Content.Trim().Length > 0)
            {
                parts.Add(t.Content.Trim());
                if (first)
                    break;
            }
        }
        return string.Join(" ", parts);
    }
}
