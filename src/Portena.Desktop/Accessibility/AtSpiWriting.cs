using Tmds.DBus.Protocol;

namespace Portena.Desktop.Accessibility;

/// <summary>Writes a part of a message; the writer is a ref struct, so it is always passed by reference.</summary>
internal delegate void Writing(ref MessageWriter writer);

/// <summary>The accessibility bus's compound values, written by hand.</summary>
internal static class AtSpiWriting
{
    /// <summary>An object reference: (bus name, path).</summary>
    public static void WriteReference(this ref MessageWriter w, (string Name, string Path) reference)
    {
        w.WriteStructureStart();
        w.WriteString(reference.Name);
        w.WriteObjectPath(reference.Path);
    }

    public static void WriteVariantReference(this ref MessageWriter w, (string Name, string Path) reference)
    {
        w.WriteSignature("(so)");
        w.WriteReference(reference);
    }

    public static void WriteVariantStateWords(this ref MessageWriter w, (uint Low, uint High) words)
    {
        w.WriteSignature("au");
        var array = w.WriteArrayStart(DBusType.UInt32);
        w.WriteUInt32(words.Low);
        w.WriteUInt32(words.High);
        w.WriteArrayEnd(array);
    }
}
