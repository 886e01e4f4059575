using System.Numerics;

namespace Portena.Desktop;

/// <summary>How SDL's window coordinates map to the engine's logical units.</summary>
internal interface IPointerSpace
{
    Vector2 LogicalSize { get; }

    /// <summary>A point in SDL's window coordinates, in logical units.</summary>
    Vector2 ToLogical(float x, float y);
}
