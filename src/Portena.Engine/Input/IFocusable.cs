namespace Portena.Engine.Input;

/// <summary>A control the keyboard can reach: Tab stops on it, Space and Enter press it.</summary>
public interface IFocusable
{
    /// <summary>Whether it takes the focus now (a disabled button does not).</summary>
    bool CanFocus { get; }

    /// <summary>What a tap does.</summary>
    void Activate();
}
