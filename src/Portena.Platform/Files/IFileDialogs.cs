namespace Portena.Platform.Files;

/// <summary>Which file dialog: choose where to save, or choose a file to open.</summary>
public enum FileDialogKind
{
    Save,
    Open,
}

/// <summary>A dialog to show: its kind, the file name it suggests (save) and the extensions it offers, without dots.</summary>
public sealed record FileDialogRequest(FileDialogKind Kind, string SuggestedName, IReadOnlyList<string> Extensions);

/// <summary>What the user did in a file dialog.</summary>
public abstract record FileDialogAnswer
{
    /// <summary>A file was chosen: its full path.</summary>
    public sealed record Chosen(string Path) : FileDialogAnswer;

    public sealed record Cancelled : FileDialogAnswer;

    /// <summary>The desktop has no file dialog to show (no portal, no helper program); the reason as the system gave it.</summary>
    public sealed record Unavailable(string Reason) : FileDialogAnswer;
}

/// <summary>The desktop's own file dialogs; the answer comes on the main thread, at a later tick.</summary>
public interface IFileDialogs
{
    void Show(FileDialogRequest request, Action<FileDialogAnswer> answered);
}
