using Portena.Engine.Accessibility;

namespace Portena.Desktop.Accessibility;

/// <summary>The accessibility bus's names and numbers: interfaces, paths, roles and state bits.</summary>
internal static class AtSpiNames
{
    public const string BusLauncher = "org.a11y.Bus";
    public const string BusLauncherPath = "/org/a11y/bus";
    public const string Registry = "org.a11y.atspi.Registry";
    public const string ObjectsPath = "/org/a11y/atspi/accessible";
    public const string RootPath = ObjectsPath + "/root";
    public const string NullPath = "/org/a11y/atspi/null";

    public const string Accessible = "org.a11y.atspi.Accessible";
    public const string Application = "org.a11y.atspi.Application";
    public const string Component = "org.a11y.atspi.Component";
    public const string Action = "org.a11y.atspi.Action";
    public const string Text = "org.a11y.atspi.Text";
    public const string Value = "org.a11y.atspi.Value";
    public const string Socket = "org.a11y.atspi.Socket";
    public const string Properties = "org.freedesktop.DBus.Properties";

    public const string ObjectEvents = "org.a11y.atspi.Event.Object";
    public const string FocusEvents = "org.a11y.atspi.Event.Focus";
    public const string WindowEvents = "org.a11y.atspi.Event.Window";

    public static uint RoleNumber(AccessibleRole role) => role switch
    {
        AccessibleRole.Application => 75,
        AccessibleRole.Frame => 23,
        AccessibleRole.Dialog => 16,
        AccessibleRole.PushButton => 43,
        AccessibleRole.ToggleButton => 62,
        AccessibleRole.Label => 29,
        AccessibleRole.Text => 61,
        AccessibleRole.PageTabList => 38,
        AccessibleRole.PageTab => 37,
        AccessibleRole.Table => 55,
        AccessibleRole.TableCell => 56,
        AccessibleRole.List => 31,
        AccessibleRole.ListItem => 32,
        AccessibleRole.ProgressBar => 42,
        AccessibleRole.Panel => 39,
        _ => 67, // unknown
    };

    public static string RoleName(AccessibleRole role) => role switch
    {
        AccessibleRole.Application => "application",
        AccessibleRole.Frame => "frame",
        AccessibleRole.Dialog => "dialog",
        AccessibleRole.PushButton => "push button",
        AccessibleRole.ToggleButton => "toggle button",
        AccessibleRole.Label => "label",
        AccessibleRole.Text => "text",
        AccessibleRole.PageTabList => "page tab list",
        AccessibleRole.PageTab => "page tab",
        AccessibleRole.Table => "table",
        AccessibleRole.TableCell => "table cell",
        AccessibleRole.List => "list",
        AccessibleRole.ListItem => "list item",
        AccessibleRole.ProgressBar => "progress bar",
        AccessibleRole.Panel => "panel",
        _ => "unknown",
    };

    /// <summary>The two 32-bit words of the state set.</summary>
    public static (uint Low, uint High) StateWords(AccessibleStates states)
    {
        ulong bits = 0;
        void Set(AccessibleStates s, int bit)
        {
            if (states.HasFlag(s))
                bits |= 1UL << bit;
        }
        Set(AccessibleStates.Active, 1);
        Set(AccessibleStates.Checked, 4);
        Set(AccessibleStates.Editable, 7);
        Set(AccessibleStates.Enabled, 8);
        Set(AccessibleStates.Focusable, 11);
        Set(AccessibleStates.Focused, 12);
        Set(AccessibleStates.Modal, 16);
        Set(AccessibleStates.MultiLine, 17);
        Set(AccessibleStates.Selected, 23);
        Set(AccessibleStates.Enabled, 24); // sensitive
        Set(AccessibleStates.Showing, 25);
        Set(AccessibleStates.Visible, 30);
        Set(AccessibleStates.Checkable, 41);
        return ((uint)bits, (uint)(bits >> 32));
    }

    /// <summary>The name of a state in events ("focused", "checked").</summary>
    public static string StateName(AccessibleStates state) => state switch
    {
        AccessibleStates.Focused => "focused",
        AccessibleStates.Checked => "checked",
        AccessibleStates.Selected => "selected",
        AccessibleStates.Active => "active",
        _ => "unknown",
    };
}
