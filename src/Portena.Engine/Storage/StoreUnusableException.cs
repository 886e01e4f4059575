namespace Portena.Engine.Storage;

/// <summary>The data folder or its database cannot be used; nothing in it was moved or changed.</summary>
public sealed class StoreUnusableException : Exception
{
    public StoreUnusableException(StoreProblem problem, string path, string detail, string? owner = null, Exception? inner = null, FileKind? kind = null)
        : base($"{path}: {detail}", inner)
    {
        Problem = problem;
        Path = path;
        Owner = owner;
        Kind = kind;
    }

    public StoreProblem Problem { get; }

    /// <summary>The folder or file the problem is with.</summary>
    public string Path { get; }

    /// <summary>The user the path belongs to, for <see cref="StoreProblem.OwnedByAnotherUser"/>, and for a <see cref="StoreProblem.SharedFolder"/> that is not the user's own.</summary>
    public string? Owner { get; }

    /// <summary>What stands at the path, for <see cref="StoreProblem.NotAFile"/>.</summary>
    public FileKind? Kind { get; }
}
