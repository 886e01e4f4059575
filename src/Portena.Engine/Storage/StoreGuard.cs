using System.Buffers.Binary;
using Microsoft.Data.Sqlite;
using IOPath = System.IO.Path;

namespace Portena.Engine.Storage;

/// <summary>
/// The checks that run before anything in the data folder is changed: each one that fails throws
/// a <see cref="StoreUnusableException"/> and leaves every file as it was.
/// </summary>
internal static class StoreGuard
{
    private static readonly byte[] SqliteMagic = "SQLite format 3\0"u8.ToArray();
    private const int UserVersionOffset = 60;

    /// <summary>Creates the folder when absent (unless <paramref name="create"/> is false); refuses one under a file, a shared one, or one of another user.</summary>
    public static void PrepareFolder(string folder, bool create = true)
    {
        for (var path = folder; path != null; path = IOPath.GetDirectoryName(path))
        {
            var status = Attempt(path, () => UnixFiles.StatusOf(path, followLinks: true));
            if (status is null)
                continue;
            if (status.Value.Kind != FileKind.Directory)
                throw new StoreUnusableException(StoreProblem.FolderIsAFile, path, "a regular file stands where the data folder should be");
            break;
        }
        if (!Directory.Exists(folder))
        {
            if (!create)
                throw new StoreUnusableException(StoreProblem.Missing, folder, "there is no data folder");
            Attempt(folder, () => Directory.CreateDirectory(folder, PrivateFiles.FolderMode));
        }
        var found = Attempt(folder, () => UnixFiles.StatusOf(folder, followLinks: true))!.Value;
        // Anyone may have put a file or a link in it; nothing in it is changed, its mode included.
        if ((found.Mode & UnixFileMode.OtherWrite) != 0)
            throw new StoreUnusableException(StoreProblem.SharedFolder, folder, $"other users may write in it (mode {Octal(found.Mode)})",
                owner: found.Owner == FileOwner.CurrentUser ? null : FileOwner.NameOf(found.Owner));
        RequireOwner(folder, folder, found.Owner);
    }

    /// <summary>Refuses anything but a regular file (a link to one included) where a file of the database should be.</summary>
    public static void RequireFileSpot(string path)
    {
        var status = Attempt(path, () => UnixFiles.StatusOf(path, followLinks: true));
        if (status is null)
        {
            if (Attempt(path, () => UnixFiles.StatusOf(path, followLinks: false)) is not null)
                throw new StoreUnusableException(StoreProblem.NotAFile, path, "a link to nothing stands where the database should be", kind: FileKind.Link);
            return;
        }
        if (status.Value.Kind == FileKind.Directory)
            throw new StoreUnusableException(StoreProblem.DatabaseIsAFolder, path, "a folder stands where the database file should be");
        if (status.Value.Kind != FileKind.Regular)
            throw new StoreUnusableException(StoreProblem.NotAFile, path, $"a {status.Value.Kind} stands where the database should be", kind: status.Value.Kind);
    }

    /// <summary>Refuses a database whose header says a later schema version wrote it, before SQLite opens it. Only after <see cref="RequireFileSpot"/>: it reads the file.</summary>
    public static void RefuseNewerVersion(string path)
    {
        var header = new byte[UserVersionOffset + 4];
        int read;
        try
        {
            using var stream = new FileStream(UnixFiles.OpenToRead(path, followLinks: true), FileAccess.Read, bufferSize: 0);
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // absent or unreadable: the later steps say which
        }
        if (read < header.Length || !header.AsSpan(0, SqliteMagic.Length).SequenceEqual(SqliteMagic))
            return;
        var version = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(UserVersionOffset));
        if (version > Schema.CurrentVersion)
            throw Newer(path, version);
    }

    public static StoreUnusableException Newer(string path, long version) =>
        new(StoreProblem.NewerVersion, path, $"schema version {version} was written by a later version; this one knows up to {Schema.CurrentVersion}");

    /// <summary>Refuses a file of the folder that belongs to another user (as after running the app with sudo).</summary>
    public static void RequireOwn(string folder, string path)
    {
        if (FileOwner.UserOf(path) is { } owner)
            RequireOwner(folder, path, owner);
    }

    private static void RequireOwner(string folder, string path, uint owner)
    {
        if (owner == FileOwner.CurrentUser)
            return;
        var name = FileOwner.NameOf(owner);
        throw new StoreUnusableException(StoreProblem.OwnedByAnotherUser, folder, $"{path} belongs to {name}", name);
    }

    /// <summary>Runs a step on the folder's files, turning a refusal of the system into the store's own error.</summary>
    public static void Attempt(string path, Action step) => Attempt(path, () =>
    {
        step();
        return 0;
    });

    /// <inheritdoc cref="Attempt(string, Action)"/>
    public static T Attempt<T>(string path, Func<T> step)
    {
        try
        {
            return step();
        }
        catch (Exception e) when (Database.IsBusy(e))
        {
            throw new StoreUnusableException(StoreProblem.Busy, path, "another program holds the database's lock", inner: e);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException or SqliteException)
        {
            throw new StoreUnusableException(StoreProblem.NoAccess, path, e.Message, inner: e);
        }
    }

    private static string Octal(UnixFileMode mode) => "0" + Convert.ToString((int)mode, 8);
}
