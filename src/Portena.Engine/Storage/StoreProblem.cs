namespace Portena.Engine.Storage;

/// <summary>Why the data folder or its database cannot be used at all; the app cannot start on it.</summary>
public enum StoreProblem
{
    /// <summary>A regular file stands where the data folder or one of its parents should be.</summary>
    FolderIsAFile,

    /// <summary>A folder stands where the database file should be.</summary>
    DatabaseIsAFolder,

    /// <summary>Something other than a regular file (a named pipe, a device, a socket, a link to nothing) stands where a file of the database should be.</summary>
    NotAFile,

    /// <summary>The data folder is one that other users may write in (world-writable, as /tmp): what is in it cannot be trusted.</summary>
    SharedFolder,

    /// <summary>The folder or a file in it belongs to another user.</summary>
    OwnedByAnotherUser,

    /// <summary>A later version of the app wrote the database; this one must not change it.</summary>
    NewerVersion,

    /// <summary>The system refused to read or write the folder or the database.</summary>
    NoAccess,

    /// <summary>Another run of the app already uses the data folder.</summary>
    InUse,

    /// <summary>Another program holds the database's lock.</summary>
    Busy,

    /// <summary>There is no database to read (an export from a folder that has none).</summary>
    Missing,

    /// <summary>The database cannot be read as a database of this app, and it may not be set aside (an export reads only).</summary>
    Broken,
}
