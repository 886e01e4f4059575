using Portena.Engine.Nodes;

namespace Portena.Engine.Accessibility;

/// <summary>
/// What the layout tells a screen reader where the tree cannot: a name for an icon-only control,
/// a sentence for a drawn display, a role, whether it is selected, a value.
/// </summary>
public sealed class Accessible : Component
{
    /// <summary>A fixed name (× reads as 閉じる).</summary>
    public string? AccessibleName { get; set; }

    /// <summary>A name made when asked (the dial's sentence, read when focused or queried, never streamed).</summary>
    public Func<string>? AccessibleNameOf { get; set; }

    public AccessibleRole? Role { get; set; }

    /// <summary>Whether it is the chosen one of its group (the tab shown).</summary>
    public Func<bool>? Selected { get; set; }

    /// <summary>A value between 0 and a maximum, for a progress display.</summary>
    public Func<(double Value, double Maximum)>? Value { get; set; }

    /// <summary>Decorative: neither it nor anything below it is shown to a screen reader.</summary>
    public bool Hidden { get; set; }

    /// <summary>Its text changes are announced (a state a user waits for); other labels are read on request.</summary>
    public bool AnnouncesChanges { get; set; }
}
