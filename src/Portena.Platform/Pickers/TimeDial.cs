using System.Numerics;
using Portena.Engine.Input;
using Portena.Engine.Nodes;

namespace Portena.Platform.Pickers;

/// <summary>Turns presses and drags on the dial into points from its centre.</summary>
internal sealed class TimeDial : Component, IPointerHandler
{
    /// <summary>A press or drag at an offset from the centre; the flag is true on release.</summary>
    public event Action<Vector2, bool>? Touched;

    public void OnPointerDown(PointerEvent e) => Report(e, false);

    public void OnPointerMove(PointerEvent e) => Report(e, false);

    public void OnPointerUp(PointerEvent e, bool inside) => Report(e, true);

    private void Report(PointerEvent e, bool released)
    {
        if (!Node.TryWorldToLocal(e.Position, out var local))
            return;
        var (min, max) = Node.LocalRect;
        Touched?.Invoke(local - ((min + max) / 2), released);
    }
}
