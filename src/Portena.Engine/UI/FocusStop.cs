using Portena.Engine.Input;
using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

/// <summary>
/// A Tab stop on something that is read rather than pressed (the dial): a screen reader speaks
/// it when the focus lands there; Space and Enter do nothing.
/// </summary>
public sealed class FocusStop : Component, IFocusable
{
    /// <summary>The ring is a circle around it.</summary>
    public bool Round { get; set; }

    bool IFocusable.CanFocus => true;

    void IFocusable.Activate()
    {
    }
}
