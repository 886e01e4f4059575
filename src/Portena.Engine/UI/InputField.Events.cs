using Portena.Engine.Nodes;

namespace Portena.Engine.UI;

// What the field tells its listeners, and how a template's copy keeps them.
public sealed partial class InputField
{
    /// <summary>Raised after each change of the text, by typing or by setting <see cref="Content"/>.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when editing ends: Enter in a single-line field, Escape, or the focus moving away.</summary>
    public event Action<string>? EndEdit;

    protected internal override void RemapReferences(TemplateMap map)
    {
        ValueChanged = map.Handlers(ValueChanged, nameof(ValueChanged));
        EndEdit = map.Handlers(EndEdit, nameof(EndEdit));
    }
}
