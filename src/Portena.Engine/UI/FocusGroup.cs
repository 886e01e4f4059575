using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>Marks a node whose focusable descendants the arrow keys move between (a tab bar, a row of choices); a grid is one by itself.</summary>
public sealed class FocusGroup : Component
{
}
