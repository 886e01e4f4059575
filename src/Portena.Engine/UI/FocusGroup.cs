using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>
/// Marks a node whose focusable descendants the arrow keys move between (a tab bar, a grid of choices);
/// a grid is one by itself. Tab stops once on the group.
/// </summary>
public sealed class FocusGroup : Component
{
    /// <summary>The member Tab enters at (the selected tab); without one, the member focused last, else the first.</summary>
    public Func<Component?>? Entry { get; set; }
}
