using Portena.Engine.Accessibility;
using Tmds.DBus.Protocol;
using static Portena.Desktop.Accessibility.AtSpiNames;

namespace Portena.Desktop.Accessibility;

// The methods of each interface; null when the object has no such method.
internal sealed partial class AtSpiObjects
{
    private MessageBuffer? Answer(MethodContext context, Call call)
    {
        if (TargetOf(call.Path) is not { } target)
            return null;
        return call.Interface switch
        {
            Properties => AnswerProperties(context, target, call),
            AtSpiNames.Accessible => AnswerAccessible(context, target, call),
            Application when target.Kind == TargetKind.App => AnswerApplication(context, call),
            Component when target.Kind != TargetKind.App => AnswerComponent(context, target, call),
            AtSpiNames.Action when HasAction(target) => AnswerAction(context, target, call),
            AtSpiNames.Text when HasText(target) => AnswerText(context, target, call),
            _ => null,
        };
    }

    private bool HasAction(Target t) => t.Kind == TargetKind.Node && Tree.IsActionable(t.Node!);

    private bool HasText(Target t) => t.Kind == TargetKind.Node && RoleOf(t) is AccessibleRole.Label or AccessibleRole.Text;

    private bool HasValue(Target t) => t.Kind == TargetKind.Node && Tree.ValueOf(t.Node!) is not null;

    private string[] InterfacesOf(Target t)
    {
        var list = new List<string> { AtSpiNames.Accessible };
        if (t.Kind == TargetKind.App)
            list.Add(Application);
        else
            list.Add(Component);
        if (HasAction(t))
            list.Add(AtSpiNames.Action);
        if (HasText(t))
            list.Add(AtSpiNames.Text);
        if (HasValue(t))
            list.Add(AtSpiNames.Value);
        return [.. list];
    }

    private MessageBuffer? AnswerAccessible(MethodContext context, Target t, Call call)
    {
        switch (call.Member)
        {
            case "GetChildAtIndex":
                {
                    var children = ChildrenOf(t);
                    var i = call.Args.Int(0);
                    return Reply(context, "(so)", (ref MessageWriter w) => w.WriteReference(i >= 0 && i < children.Count ? Reference(children[i]) : (BusName, NullPath)));
                }
            case "GetChildren":
                return Reply(context, "a(so)", (ref MessageWriter w) =>
                {
                    var array = w.WriteArrayStart(DBusType.Struct);
                    foreach (var child in ChildrenOf(t))
                        w.WriteReference(Reference(child));
                    w.WriteArrayEnd(array);
                });
            case "GetIndexInParent":
                return Reply(context, "i", (ref MessageWriter w) => w.WriteInt32(IndexInParent(t)));
            case "GetRelationSet":
                return Reply(context, "a(ua(so))", (ref MessageWriter w) => w.WriteArrayEnd(w.WriteArrayStart(DBusType.Struct)));
            case "GetRole":
                return Reply(context, "u", (ref MessageWriter w) => w.WriteUInt32(RoleNumber(RoleOf(t))));
            case "GetRoleName":
            case "GetLocalizedRoleName":
                return Reply(context, "s", (ref MessageWriter w) => w.WriteString(RoleName(RoleOf(t))));
            case "GetState":
                return Reply(context, "au", (ref MessageWriter w) =>
                {
                    var (low, high) = StateWords(StatesOf(t));
                    var array = w.WriteArrayStart(DBusType.UInt32);
                    w.WriteUInt32(low);
                    w.WriteUInt32(high);
                    w.WriteArrayEnd(array);
                });
            case "GetAttributes":
                return Reply(context, "a{ss}", (ref MessageWriter w) => w.WriteDictionaryEnd(w.WriteDictionaryStart()));
            case "GetApplication":
                return Reply(context, "(so)", (ref MessageWriter w) => w.WriteReference(Reference(App)));
            case "GetInterfaces":
                return Reply(context, "as", (ref MessageWriter w) => w.WriteArray(InterfacesOf(t)));
            default:
                return null;
        }
    }

    private int IndexInParent(Target t)
    {
        if (ParentOf(t) is not { } parent)
            return -1;
        var siblings = ChildrenOf(parent);
        for (var i = 0; i < siblings.Count; i++)
        {
            if (siblings[i] == t)
                return i;
        }
        return -1;
    }

    private static MessageBuffer? AnswerApplication(MethodContext context, Call call) => call.Member switch
    {
        "GetLocale" => Reply(context, "s", (ref MessageWriter w) => w.WriteString("ja_JP.UTF-8")),
        _ => null,
    };

    private MessageBuffer? AnswerComponent(MethodContext context, Target t, Call call)
    {
        switch (call.Member)
        {
            case "GetExtents":
                return Reply(context, "(iiii)", (ref MessageWriter w) =>
                {
                    var (x, y, width, height) = BoxOf(t, call.Args.Int(0));
                    w.WriteStructureStart();
                    w.WriteInt32(x);
                    w.WriteInt32(y);
                    w.WriteInt32(width);
                    w.WriteInt32(height);
                });
            case "GetPosition":
                return Reply(context, "ii", (ref MessageWriter w) =>
                {
                    var (x, y, _, _) = BoxOf(t, call.Args.Int(0));
                    w.WriteInt32(x);
                    w.WriteInt32(y);
                });
            case "GetSize":
                return Reply(context, "ii", (ref MessageWriter w) =>
                {
                    var (_, _, width, height) = BoxOf(t, 1);
                    w.WriteInt32(width);
                    w.WriteInt32(height);
                });
            case "Contains":
                return Reply(context, "b", (ref MessageWriter w) =>
                {
                    var (x, y, width, height) = BoxOf(t, call.Args.Int(2));
                    var (px, py) = (call.Args.Int(0), call.Args.Int(1));
                    w.WriteBool(px >= x && py >= y && px < x + width && py < y + height);
                });
            case "GetAccessibleAtPoint":
                return Reply(context, "(so)", (ref MessageWriter w) =>
                {
                    var at = AtPoint(t, call.Args.Int(0), call.Args.Int(1), call.Args.Int(2));
                    w.WriteReference(at is { } hit ? Reference(hit) : (BusName, NullPath));
                });
            case "GetLayer":
                return Reply(context, "u", (ref MessageWriter w) => w.WriteUInt32(t.Kind == TargetKind.Frame ? 7u : 3u)); // window, widget
            case "GetMDIZOrder":
                return Reply(context, "n", (ref MessageWriter w) => w.WriteInt16(0));
            case "GetAlpha":
                return Reply(context, "d", (ref MessageWriter w) => w.WriteDouble(1));
            case "GrabFocus":
                return Reply(context, "b", (ref MessageWriter w) => w.WriteBool(t.Kind == TargetKind.Node && Tree.Focus(t.Node!)));
            default:
                return null;
        }
    }

    private (int X, int Y, int W, int H) BoxOf(Target t, int coordType)
    {
        var (min, size) = t.Kind == TargetKind.Node ? Tree.ExtentsOf(t.Node!) : (System.Numerics.Vector2.Zero, engine.ViewSize);
        return screen.Box(min, size, coordType);
    }

    // The deepest object whose box holds the point, topmost scene first.
    private Target? AtPoint(Target t, int x, int y, int coordType)
    {
        var children = ChildrenOf(t);
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var (bx, by, bw, bh) = BoxOf(children[i], coordType);
            if (x >= bx && y >= by && x < bx + bw && y < by + bh)
                return AtPoint(children[i], x, y, coordType) ?? children[i];
        }
        return null;
    }

    private MessageBuffer? AnswerAction(MethodContext context, Target t, Call call) => call.Member switch
    {
        "GetName" => Reply(context, "s", (ref MessageWriter w) => w.WriteString("click")),
        "GetLocalizedName" => Reply(context, "s", (ref MessageWriter w) => w.WriteString("押す")),
        "GetDescription" or "GetKeyBinding" => Reply(context, "s", (ref MessageWriter w) => w.WriteString("")),
        "GetActions" => Reply(context, "a(sss)", (ref MessageWriter w) =>
        {
            var array = w.WriteArrayStart(DBusType.Struct);
            w.WriteStructureStart();
            w.WriteString("click");
            w.WriteString("");
            w.WriteString("");
            w.WriteArrayEnd(array);
        }),
        "DoAction" => Reply(context, "b", (ref MessageWriter w) => w.WriteBool(call.Args.Int(0) == 0 && Tree.Activate(t.Node!))),
        _ => null,
    };

    private MessageBuffer? AnswerText(MethodContext context, Target t, Call call)
    {
        var text = Tree.TextOf(t.Node!);
        switch (call.Member)
        {
            case "GetText":
                {
                    var (start, end) = Clamp(text, call.Args.Int(0), call.Args.Int(1));
                    return Reply(context, "s", (ref MessageWriter w) => w.WriteString(text[start..end]));
                }
            case "GetCharacterAtOffset":
                {
                    var i = call.Args.Int(0);
                    return Reply(context, "i", (ref MessageWriter w) => w.WriteInt32(i >= 0 && i < text.Length ? text[i] : 0));
                }
            case "GetTextAtOffset" or "GetStringAtOffset" or "GetTextBeforeOffset" or "GetTextAfterOffset":
                // Every unit is the whole text: a label is short and read as one.
                return Reply(context, "sii", (ref MessageWriter w) =>
                {
                    w.WriteString(text);
                    w.WriteInt32(0);
                    w.WriteInt32(text.Length);
                });
            case "GetCaretOffset":
                return Reply(context, "i", (ref MessageWriter w) => w.WriteInt32(CaretOf(t)));
            case "GetNSelections":
                return Reply(context, "i", (ref MessageWriter w) => w.WriteInt32(0));
            case "GetSelection":
                return Reply(context, "ii", (ref MessageWriter w) =>
                {
                    w.WriteInt32(0);
                    w.WriteInt32(0);
                });
            case "GetAttributes" or "GetAttributeRun":
                return Reply(context, "a{ss}ii", (ref MessageWriter w) =>
                {
                    w.WriteDictionaryEnd(w.WriteDictionaryStart());
                    w.WriteInt32(0);
                    w.WriteInt32(text.Length);
                });
            case "GetDefaultAttributes" or "GetDefaultAttributeSet":
                return Reply(context, "a{ss}", (ref MessageWriter w) => w.WriteDictionaryEnd(w.WriteDictionaryStart()));
            case "GetCharacterExtents" or "GetRangeExtents":
                return Reply(context, "iiii", (ref MessageWriter w) =>
                {
                    var (x, y, width, height) = BoxOf(t, call.Args.Int(call.Member == "GetRangeExtents" ? 2 : 1));
                    w.WriteInt32(x);
                    w.WriteInt32(y);
                    w.WriteInt32(width);
                    w.WriteInt32(height);
                });
            case "GetOffsetAtPoint":
                return Reply(context, "i", (ref MessageWriter w) => w.WriteInt32(-1));
            default:
                return null;
        }
    }

    private int CaretOf(Target t) => t.Node!.GetComponent<Engine.UI.InputField>()?.CaretIndex ?? 0;

    private static (int Start, int End) Clamp(string text, int start, int end)
    {
        if (end < 0 || end > text.Length)
            end = text.Length;
        start = Math.Clamp(start, 0, end);
        return (start, end);
    }

    private static MessageBuffer Reply(MethodContext context, string signature, Writing write)
    {
        var writer = context.CreateReplyWriter(signature);
        try
        {
            write(ref writer);
            return writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
    }
}
