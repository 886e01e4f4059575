using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace Portena.App.Data;

/// <summary>The text of a CSV file's bytes: UTF-8, its byte-order mark dropped; a byte that is not UTF-8 is refused with its line and field.</summary>
public static class CsvText
{
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        if (Utf8.IsValid(bytes))
            return Encoding.UTF8.GetString(bytes);
        var bad = FirstInvalid(bytes);
        var (line, field) = Locate(Encoding.UTF8.GetString(bytes[..bad]));
        var name = field < RecordCsv.Header.Length ? RecordCsv.Header[field] : $"{field + 1}列目";
        throw RecordFields.Refuse($"{line}行目", name,
            $"UTF-8 として読めないバイト（0x{bytes[bad]:X2}）があります。Shift_JIS などで保存したファイルなら、UTF-8 で保存し直してください");
    }

    private static int FirstInvalid(ReadOnlySpan<byte> bytes)
    {
        var buffer = ArrayPool<char>.Shared.Rent(4096);
        try
        {
            var at = 0;
            while (true)
            {
                var status = Utf8.ToUtf16(bytes[at..], buffer, out var read, out _, replaceInvalidSequences: false);
                at += read;
                if (status != OperationStatus.DestinationTooSmall)
                    return at;
            }
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    // The line (from 1) and the field (from 0) at the end of the text, quotes followed as the reader does.
    private static (int Line, int Field) Locate(string text)
    {
        var line = 1;
        var field = 0;
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            switch (text[i])
            {
                case '"':
                    quoted = !quoted; // a doubled quote turns it back at once
                    break;
                case ',' when !quoted:
                    field++;
                    break;
                case '\r' or '\n':
                    if (text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                        i++;
                    line++;
                    if (!quoted)
                        field = 0;
                    break;
            }
        }
        return (line, field);
    }
}
