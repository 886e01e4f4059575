namespace Portena.Engine.Storage;

/// <summary>Why the data folder or its database cannot be used at all; the app cannot start on it.</summary>
public enum StoreProblem
{
    /// <summary>A regular file stands where the data folder or one of its parents should be.</summary>
    FolderIsAFile,

    /// <summary>A folder stands where the database file should be.</summary>
    DatabaseIsAFolder,

    /// <summary>The folder or a file in it belongs to another user.</summary>
    OwnedByAnotherUser,

    /// <summary>A later version of the app wrote the database; this one must not change it.</summary>
    NewerVersion,

    /// <summary>The system refused to read or write the folder or the database.</summary>
    NoAccess,

    /// <summary>Another run of the app already uses the data folder.</summary>
    InUse,
}
