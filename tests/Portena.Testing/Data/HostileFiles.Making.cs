using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Portena.Testing.Data;

// How each kind of file is made in a folder.
public static partial class HostileFiles
{
    private const string RawMark = "\"@@raw@@\"";

    private static HostileFile Text(string name, string fileName, string content, string? refusal, string? memo = null) =>
        new(name, fileName, folder => Write(folder, fileName, Utf8(content)), refusal, memo);

    private static HostileFile Bytes(string name, string fileName, byte[] content, string? refusal) =>
        new(name, fileName, folder => Write(folder, fileName, content), refusal);

    private static HostileFile Link(string name, string fileName, string target, string refusal) =>
        new(name, fileName, folder => File.CreateSymbolicLink(Path.Combine(folder, fileName), target).FullName, refusal);

    /// <summary>A JSON value written as raw bytes, in a text given to <see cref="Bytes(string, string, string)"/>.</summary>
    private static string Raw(byte[] bytes) => RawMark + Convert.ToHexString(bytes);

    /// <summary>The text as UTF-8, with each <see cref="Raw"/> value put in as its bytes, in quotes.</summary>
    private static byte[] Bytes(string text)
    {
        var bytes = new List<byte>();
        var parts = text.Split(RawMark);
        bytes.AddRange(Utf8(parts[0]));
        foreach (var part in parts.Skip(1))
        {
            var hex = new string([.. part.TakeWhile(Uri.IsHexDigit)]);
            bytes.Add((byte)'"');
            bytes.AddRange(Convert.FromHexString(hex));
            bytes.Add((byte)'"');
            bytes.AddRange(Utf8(part[hex.Length..]));
        }
        return [.. bytes];
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] Concat(params byte[][] parts) => [.. parts.SelectMany(p => p)];

    private static string Quoted(string text) => JsonSerializer.Serialize(text);

    private static string Write(string folder, string fileName, byte[] content)
    {
        var path = Path.Combine(folder, fileName);
        File.WriteAllBytes(path, content);
        return path;
    }

    private static string Fifo(string path) => Node(path, 0x1000);

    // A socket file with nothing listening (a closed .NET socket would take its file away).
    private static string UnixSocket(string path) => Node(path, 0xC000);

    private static string Node(string path, uint kind)
    {
        if (mknod(path, kind | 0b110_000_000, 0) != 0)
            throw new IOException($"mknod {path}: errno {Marshal.GetLastPInvokeError()}");
        return path;
    }

    private static string Loop(string folder, string fileName)
    {
        var path = Path.Combine(folder, fileName);
        var other = Path.Combine(folder, "loop-other.csv");
        File.CreateSymbolicLink(path, other);
        File.CreateSymbolicLink(other, path);
        return path;
    }

    // Holes cost nothing: a huge file made at once.
    private static string Sparse(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.CreateNew);
        stream.SetLength(length);
        return path;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mknod(string path, uint mode, ulong device);
}
