namespace Portena.Engine.Accessibility;

/// <summary>What a node is to a screen reader.</summary>
public enum AccessibleRole
{
    None,
    Application,
    Frame,
    Panel,
    Dialog,
    PushButton,
    ToggleButton,
    Label,
    Text,
    PageTabList,
    PageTab,
    Table,
    TableCell,
    List,
    ListItem,
    ProgressBar,
}

/// <summary>The states a screen reader is told of.</summary>
[Flags]
public enum AccessibleStates
{
    None = 0,
    Focusable = 1,
    Focused = 2,
    Enabled = 4,
    Checkable = 8,
    Checked = 16,
    Selected = 32,
    Showing = 64,
    Visible = 128,
    Modal = 256,
    Editable = 512,
    MultiLine = 1024,
    Active = 2048,
}
