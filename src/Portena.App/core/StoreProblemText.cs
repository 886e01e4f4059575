using Portena.Engine.Storage;

namespace Portena.App.Core;

/// <summary>What the user reads when the data folder cannot be used: the place, then what to do.</summary>
public static class StoreProblemText
{
    public const string Title = "ポルテナを起動できません";

    public static string Of(StoreUnusableException problem) => problem.Problem switch
    {
        StoreProblem.FolderIsAFile =>
            $"データを保存するフォルダを作れません。\n{problem.Path} はフォルダではなくファイルです。\n\n" +
            "このファイルを別の場所へ移すか、--data-dir で別のフォルダを指定してから、もう一度起動してください。",
        StoreProblem.DatabaseIsAFolder =>
            $"データファイルの場所にフォルダがあります。\n{problem.Path}\n\n" +
            "このフォルダの名前を変えるか別の場所へ移してから、もう一度起動してください。中身はそのまま残っています。",
        StoreProblem.OwnedByAnotherUser =>
            $"データフォルダ {problem.Path} に、別のユーザー（{problem.Owner}）のファイルがあります。\n" +
            "管理者として（sudo で）起動したときなどに起こります。\n\n" +
            $"端末で sudo chown -R {Environment.UserName} \"{problem.Path}\" を実行して持ち主を戻してから、もう一度起動してください。",
        StoreProblem.NewerVersion =>
            $"このデータは新しいバージョンのポルテナで保存されています。\n{problem.Path}\n\n" +
            "データを守るため、このバージョンでは開きません（ファイルには触れていません）。新しいバージョンのポルテナで開いてください。",
        _ =>
            $"データフォルダ {problem.Path} を読み書きできません。\n（{problem.InnerException?.Message ?? problem.Message}）\n\n" +
            "フォルダとファイルの権限と空き容量を確かめてから、もう一度起動してください。",
    };
}
