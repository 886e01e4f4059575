using Portena.Engine.Nodes;

namespace Portena.Platform.Ads;

/// <summary>
/// A screen's say in where its banner goes: put on the screen's root, it is handed the banner once
/// it is placed, to move it into the room the screen leaves or to leave it out.
/// </summary>
public abstract class BannerRoom : Component
{
    /// <summary>The banner, placed at its position; called on the main thread, once.</summary>
    public abstract void Arrange(Node banner);
}
