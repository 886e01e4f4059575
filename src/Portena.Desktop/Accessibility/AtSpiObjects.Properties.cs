using Portena.Engine.Accessibility;
using Tmds.DBus.Protocol;
using static Portena.Desktop.Accessibility.AtSpiNames;

namespace Portena.Desktop.Accessibility;

// org.freedesktop.DBus.Properties: Get, GetAll and Set of the interfaces' properties.
internal sealed partial class AtSpiObjects
{
    private int applicationId;

    private MessageBuffer? AnswerProperties(MethodContext context, Target t, Call call)
    {
        var iface = call.Args.String(0);
        switch (call.Member)
        {
            case "Get":
                {
                    var name = call.Args.String(1);
                    if (!PropertyNames(t, iface).Contains(name))
                        return null;
                    return Reply(context, "v", (ref MessageWriter w) => WriteProperty(ref w, t, iface, name));
                }
            case "GetAll":
                return Reply(context, "a{sv}", (ref MessageWriter w) =>
                {
                    var dict = w.WriteDictionaryStart();
                    foreach (var name in PropertyNames(t, iface))
                    {
                        w.WriteDictionaryEntryStart();
                        w.WriteString(name);
                        WriteProperty(ref w, t, iface, name);
                    }
                    w.WriteDictionaryEnd(dict);
                });
            case "Set":
                // The registry numbers the application; nothing else is writable.
                if (iface == Application && call.Args.String(1) == "Id")
                    applicationId = call.Args.Int(0);
                return Reply(context, "", (ref MessageWriter _) => { });
            default:
                return null;
        }
    }

    private string[] PropertyNames(Target t, string iface) => iface switch
    {
        AtSpiNames.Accessible => ["Name", "Description", "Parent", "ChildCount", "Locale", "AccessibleId", "HelpText"],
        Application when t.Kind == TargetKind.App => ["ToolkitName", "Version", "AtspiVersion", "Id"],
        AtSpiNames.Action when HasAction(t) => ["NActions"],
        AtSpiNames.Text when HasText(t) => ["CharacterCount", "CaretOffset"],
        AtSpiNames.Value when HasValue(t) => ["MinimumValue", "MaximumValue", "CurrentValue", "MinimumIncrement", "Text"],
        _ => [],
    };

    private void WriteProperty(ref MessageWriter w, Target t, string iface, string name)
    {
        switch (iface, name)
        {
            case (AtSpiNames.Accessible, "Name"):
                w.WriteVariantString(NameOf(t));
                break;
            case (AtSpiNames.Accessible, "Parent"):
                w.WriteVariantReference(ParentOf(t) is { } parent ? Reference(parent) : Desktop);
                break;
            case (AtSpiNames.Accessible, "ChildCount"):
                w.WriteVariantInt32(ChildrenOf(t).Count);
                break;
            case (AtSpiNames.Accessible, "Locale"):
                w.WriteVariantString("ja_JP.UTF-8");
                break;
            case (AtSpiNames.Accessible, "AccessibleId"):
                w.WriteVariantString(t.Node?.Name ?? "");
                break;
            case (Application, "ToolkitName"):
                w.WriteVariantString("Portena");
                break;
            case (Application, "Version"):
                w.WriteVariantString(typeof(AtSpiObjects).Assembly.GetName().Version?.ToString(3) ?? "0");
                break;
            case (Application, "AtspiVersion"):
                w.WriteVariantString("2.1");
                break;
            case (Application, "Id"):
                w.WriteVariantInt32(applicationId);
                break;
            case (AtSpiNames.Action, "NActions"):
                w.WriteVariantInt32(1);
                break;
            case (AtSpiNames.Text, "CharacterCount"):
                w.WriteVariantInt32(Tree.TextOf(t.Node!).Length);
                break;
            case (AtSpiNames.Text, "CaretOffset"):
                w.WriteVariantInt32(CaretOf(t));
                break;
            case (AtSpiNames.Value, "Text"):
                w.WriteVariantString(NameOf(t));
                break;
            case (AtSpiNames.Value, _):
                {
                    var (value, maximum) = Tree.ValueOf(t.Node!) ?? (0, 1);
                    w.WriteVariantDouble(name switch
                    {
                        "MaximumValue" => maximum,
                        "CurrentValue" => value,
                        "MinimumIncrement" => 0,
                        _ => 0,
                    });
                    break;
                }
            default:
                w.WriteVariantString(""); // Description, HelpText
                break;
        }
    }
}
