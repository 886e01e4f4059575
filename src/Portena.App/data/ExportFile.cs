using System.Security.Cryptography;
using Portena.Engine.Storage;

namespace Portena.App.Data;

/// <summary>
/// Writes an export beside its target and renames it over, so a failure leaves no half file. The
/// temporary file has a name no one can guess and is created new (never through a link planted in a
/// shared folder) with mode 0600, as the export is: it is personal health data.
/// </summary>
public static class ExportFile
{
    /// <exception cref="DataFileException">The target is there and <paramref name="overwrite"/> is false, is not a regular file, or cannot be written.</exception>
    public static void Write(string path, bool overwrite, Action<Stream> write)
    {
        var full = Path.GetFullPath(path);
        CheckTarget(full, overwrite);
        var temporary = Path.Combine(Path.GetDirectoryName(full)!, $".portena-export-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8))}.tmp");
        try
        {
            using (var stream = new FileStream(UnixFiles.CreateNew(temporary, PrivateFiles.FileMode), FileAccess.Write, bufferSize: 64 * 1024))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (!overwrite && UnixFiles.StatusOf(full, followLinks: false) is not null)
                throw new DataFileException(Exists, e);
            throw new DataFileException(Refusal(e), e);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    public const string Exists = "すでにあります。上書きしてよいか確かめてから書き出してください。";

    // A link is replaced as a file is (the rename takes its place, what it points to stays); anything else stays where it is.
    private static void CheckTarget(string full, bool overwrite)
    {
        FileStatus? status;
        try
        {
            status = UnixFiles.StatusOf(full, followLinks: false);
        }
        catch (UnixIOException e)
        {
            throw new DataFileException(Refusal(e), e);
        }
        if (status is not { } found)
            return;
        if (found.Kind is not (FileKind.Regular or FileKind.Link))
            throw new DataFileException(found.Kind == FileKind.Directory ? "フォルダです。書き出すファイルの名前を指定してください。" : "通常のファイルではないため、置き換えません。");
        if (!overwrite)
            throw new DataFileException(Exists);
    }

    private static string Refusal(Exception e) => (e as UnixIOException)?.Errno switch
    {
        UnixIOException.NoEntry => "書き出す先のフォルダがありません。",
        UnixIOException.AccessDenied or 1 => "書き出す先のフォルダに書き込む権限がありません。",
        28 => "空き容量が足りないため、書き出せません。",
        30 => "読み取り専用の場所なので、書き出せません。",
        { } errno => $"書き出せません（システムのエラー {errno}）。",
        null when e is UnauthorizedAccessException => "書き込む権限がありません。",
        null => $"書き出せません（{e.Message}）。",
    };

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing was renamed over the target; a stray temporary file is all that is left.
        }
    }
}
