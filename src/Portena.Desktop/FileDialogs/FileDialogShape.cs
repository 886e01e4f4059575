using Portena.Platform.Files;

namespace Portena.Desktop.FileDialogs;

/// <summary>
/// What every file dialog of the app shows, whichever program draws it: a Japanese title, the
/// filters (all the offered kinds together first, then each alone), the folder it opens in and,
/// to save, the suggested name.
/// </summary>
internal sealed record FileDialogShape(FileDialogKind Kind, string Title, IReadOnlyList<FileDialogShape.Filter> Filters, string Folder, string SuggestedName)
{
    public sealed record Filter(string Name, IReadOnlyList<string> Patterns);

    public static FileDialogShape Of(FileDialogRequest request, string folder)
    {
        var title = request.Kind == FileDialogKind.Save ? "書き出し先を選ぶ — ポルテナ" : "読み込むファイルを選ぶ — ポルテナ";
        var alone = request.Extensions.Select(e => new Filter(e.ToUpperInvariant(), [$"*.{e}"])).ToList();
        var filters = alone.Count > 1
            ? [new Filter(string.Join(" と ", alone.Select(f => f.Name)), [.. alone.SelectMany(f => f.Patterns)]), .. alone]
            : alone;
        return new FileDialogShape(request.Kind, title, filters, folder, request.SuggestedName);
    }

    /// <summary>Where a save dialog starts: the folder and the name in it.</summary>
    public string SuggestedPath => Path.Combine(Folder, SuggestedName);
}
