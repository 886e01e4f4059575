using System.Collections;
using System.Reflection;
using Portena.App.Calendar;
using Portena.Engine.Nodes;

namespace Portena.App.Tests.Calendar;

/// <summary>
/// The grid's cells are copies of one template: every reference a cell's components hold into
/// a tree is into the cell's own copy, so a cell never draws or clicks for the template.
/// </summary>
public sealed class DayCellCopiesTests
{
    [Fact]
    public void No_component_of_a_cell_refers_into_the_template()
    {
        using var tab = new CalendarTab(new DateTime(2024, 5, 17, 20, 0, 0));
        var template = TreeOf(tab.Director.calendarDayPiecePrefab);

        for (var i = 0; i < CalendarTabDirector.CellCount; i++)
        {
            var piece = tab.Piece(i);
            foreach (var (owner, field, value) in References(piece.Node))
                Assert.False(template.Contains(value), $"{owner.GetType().Name}.{field} of {piece.Node.Name} refers to the template's {value.GetType().Name}");
        }
    }

    private static HashSet<object> TreeOf(Node root)
    {
        var all = new HashSet<object>(ReferenceEqualityComparer.Instance) { root };
        foreach (var component in root.Components)
            all.Add(component);
        foreach (var child in root.Children)
            all.UnionWith(TreeOf(child));
        return all;
    }

    // Every node, component and handler target that the components of the subtree hold in their fields.
    private static IEnumerable<(Component Owner, string Field, object Value)> References(Node root)
    {
        foreach (var component in root.Components)
        {
            for (var type = component.GetType(); type != null && type != typeof(object); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    foreach (var value in Values(field.GetValue(component)))
                        yield return (component, field.Name, value);
                }
            }
        }
        foreach (var child in root.Children)
        {
            foreach (var reference in References(child))
                yield return reference;
        }
    }

    private static IEnumerable<object> Values(object? value) => value switch
    {
        null => [],
        Node or Component => [value],
        Delegate d => d.GetInvocationList().Select(p => p.Target).OfType<object>(),
        IList list => list.Cast<object?>().SelectMany(Values),
        _ => [],
    };
}
