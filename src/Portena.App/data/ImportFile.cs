using System.Globalization;
using Portena.Engine.Storage;

namespace Portena.App.Data;

/// <summary>
/// Reads an import file whole, on any thread: only a regular file, looked at before it is opened
/// (a pipe or a device is never opened, and the open itself cannot block), and at most
/// <see cref="MaxBytes"/>, refused before a byte is read.
/// </summary>
public static class ImportFile
{
    public const long MaxBytes = 64L * 1024 * 1024;

    private const int Chunk = 1 << 20;

    /// <exception cref="DataFileException">The file is not there, not a regular file, too large or cannot be read.</exception>
    /// <exception cref="OperationCanceledException">Cancelled between chunks.</exception>
    public static ReadOnlyMemory<byte> Read(string path, CancellationToken cancel)
    {
        RequireReadable(Status(path, followLinks: true) ?? Dangling(path));
        using var handle = Attempt(() => UnixFiles.OpenToRead(path, followLinks: true));
        // What was opened is what counts: the path may have been swapped since it was looked at.
        var opened = Attempt(() => UnixFiles.StatusOf(handle, path));
        RequireReadable(opened);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        var bytes = new MemoryStream((int)opened.Size + 1);
        var buffer = new byte[Chunk];
        while (true)
        {
            cancel.ThrowIfCancellationRequested();
            var read = Attempt(() => stream.Read(buffer, 0, buffer.Length));
            if (read == 0)
                return bytes.GetBuffer().AsMemory(0, (int)bytes.Length);
            if (bytes.Length + read > MaxBytes)
                throw TooLarge(bytes.Length + read); // it grew while being read
            bytes.Write(buffer, 0, read);
        }
    }

    private static void RequireReadable(FileStatus status)
    {
        if (status.Kind != FileKind.Regular)
            throw new DataFileException(KindMessage(status.Kind));
        if (status.Size > MaxBytes)
            throw TooLarge(status.Size);
    }

    /// <summary>Why a file of this kind is not read, in one sentence.</summary>
    public static string KindMessage(FileKind kind) => kind switch
    {
        FileKind.Directory => "フォルダです。読み込むファイルを選んでください。",
        FileKind.Fifo => "名前付きパイプ（FIFO）です。読み込めるのは通常のファイルだけです。",
        FileKind.Socket => "ソケットです。読み込めるのは通常のファイルだけです。",
        FileKind.CharacterDevice or FileKind.BlockDevice => "デバイスファイル（/dev/zero など）です。読み込めるのは通常のファイルだけです。",
        _ => "通常のファイルではありません。",
    };

    private static DataFileException TooLarge(long size) =>
        new($"大きすぎます（{size.ToString("N0", CultureInfo.InvariantCulture)} バイト）。読み込めるのは {MaxBytes / 1048576} MiB（{MaxBytes.ToString("N0", CultureInfo.InvariantCulture)} バイト）までです。");

    private static FileStatus? Status(string path, bool followLinks) => Attempt(() => UnixFiles.StatusOf(path, followLinks));

    // Nothing at the path once links are followed: a link to nothing, or no file at all.
    private static FileStatus Dangling(string path) => Status(path, followLinks: false) is null
        ? throw new DataFileException("ファイルが見つかりません。")
        : throw new DataFileException("リンクですが、その先のファイルがありません。");

    private static T Attempt<T>(Func<T> call)
    {
        try
        {
            return call();
        }
        catch (UnixIOException e)
        {
            throw new DataFileException(Refusal(e.Errno), e);
        }
        catch (IOException e)
        {
            throw new DataFileException($"読めません（{e.Message}）。", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFileException(Refusal(UnixIOException.AccessDenied), e);
        }
    }

    /// <summary>What the system's refusal means, in words for the user.</summary>
    public static string Refusal(int errno) => errno switch
    {
        UnixIOException.NoEntry => "ファイルが見つかりません。",
        UnixIOException.AccessDenied or 1 => "読む権限がありません。",
        UnixIOException.TooManyLinks => "リンクが循環していて、たどれません。",
        UnixIOException.IsADirectory => "フォルダです。読み込むファイルを選んでください。",
        20 => "途中にフォルダではないものがあるパスです。",
        _ => $"読めません（システムのエラー {errno}）。",
    };
}
