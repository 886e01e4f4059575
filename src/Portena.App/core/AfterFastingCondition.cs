namespace Portena.App.Core;

/// <summary>How the user felt after a fast.</summary>
public enum AfterFastingCondition
{
    None = 0,
    Good = 1,
    Normal = 2,
    Bad = 3,
}
