namespace Portena.Platform.Files;

/// <summary>Records each request and answers it, at the next tick, with <see cref="Answer"/> (cancelled unless set).</summary>
public sealed class RecordingFileDialogs : IFileDialogs
{
    private readonly List<FileDialogRequest> requests = [];

    public IReadOnlyList<FileDialogRequest> Requests => requests;

    public Func<FileDialogRequest, FileDialogAnswer> Answer { get; set; } = _ => new FileDialogAnswer.Cancelled();

    public void Show(FileDialogRequest request, Action<FileDialogAnswer> answered)
    {
        requests.Add(request);
        var answer = Answer(request);
        MainThread.Capture().Post(() => answered(answer));
    }
}
