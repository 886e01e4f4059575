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

    /// <summary>Creates the folder when absent; refuses one under a regular file or of another user.</summary>
    public static void PrepareFolder(string folder)
    {
        for (var path = folder; path != null; path = IOPath.GetDirectoryName(path))
        {
            if (File.Exists(path))
                throw new StoreUnusableException(StoreProblem.FolderIsAFile, path, "a regular file stands where the data folder should be");
            if (Directory.Exists(path))
                break;
        }
        if (!Directory.Exists(folder))
            Attempt(folder, () => Directory.CreateDirectory(folder, PrivateFiles.FolderMode));
        RequireOwn(folder, folder);
    }

    public static void RequireFileSpot(string path)
    {
        if (Directory.Exists(path))
            throw new StoreUnusableException(StoreProblem.DatabaseIsAFolder, path, "a folder stands where the database file should be");
    }

    /// <summary>Refuses a database whose header says a later schema version wrote it, before SQLite opens it.</summary>
    public static void RefuseNewerVersion(string path)
    {
        var header = new byte[UserVersionOffset + 4];
        int read;
        try
        {
            using var stream = File.OpenRead(path);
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
        if (FileOwner.UserOf(path) is { } owner && owner != FileOwner.CurrentUser)
        {
            var name = FileOwner.NameOf(owner);
            throw new StoreUnusableException(StoreProblem.OwnedByAnotherUser, folder, $"{path} belongs to {name}", name);
        }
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
        catch (Exception e) when (e is UnauthorizedAccessException or IOException or SqliteException)
        {
            throw new StoreUnusableException(StoreProblem.NoAccess, path, e.Message, inner: e);
        }
    }
}
