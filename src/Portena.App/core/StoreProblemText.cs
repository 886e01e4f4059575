using Portena.Engine.Storage;

namespace Portena.App.Core;

/// <summary>What the user reads when the data folder cannot be used: the place, then what to do.</summary>
public static class StoreProblemText
{
    public const string Title = "ポルテナを起動できません";

    public static string Of(StoreUnusableException problem) => MessageOf(problem).ToString();

    private static string KindName(FileKind? kind) => kind switch
    {
        FileKind.Fifo => "名前付きパイプ",
        FileKind.Socket => "ソケット",
        FileKind.CharacterDevice or FileKind.BlockDevice => "デバイスファイル",
        FileKind.Link => "先のないリンク",
        _ => "特殊なファイル",
    };

    public static StoreProblemMessage MessageOf(StoreUnusableException problem) => problem.Problem switch
    {
        StoreProblem.FolderIsAFile => new(
            "データを保存するフォルダを作れません。次の場所にあるのはフォルダではなくファイルです。",
            problem.Path,
            "このファイルを別の場所へ移すか、--data-dir で別のフォルダを指定してから、もう一度起動してください。"),
        StoreProblem.DatabaseIsAFolder => new(
            "データファイルの場所にフォルダがあります。",
            problem.Path,
            "このフォルダの名前を変えるか別の場所へ移してから、もう一度起動してください。中身はそのまま残っています。"),
        StoreProblem.NotAFile => new(
            $"データファイルの場所に、通常のファイルではないもの（{KindName(problem.Kind)}）があります。",
            problem.Path,
            "ポルテナはこれを開きません（触れてもいません）。これを別の場所へ移すか名前を変えてから、もう一度起動してください。"),
        StoreProblem.SharedFolder => new(
            "データフォルダが、ほかのユーザーも書き込めるフォルダです。中のファイルを信用できないため、使いません（何も変えていません）。",
            problem.Path,
            problem.Owner is null
                ? "--data-dir で自分だけのフォルダを指定してください。このフォルダを使い続けるなら、次のコマンドでほかのユーザーが書き込めないようにしてから、中のファイルを確かめてください。"
                : "--data-dir で自分だけのフォルダを指定してから、もう一度起動してください。",
            problem.Owner is null ? $"chmod go-w \"{problem.Path}\"" : null),
        StoreProblem.OwnedByAnotherUser => new(
            $"データフォルダに、別のユーザー（{problem.Owner}）のファイルがあります。管理者として（sudo で）起動したときなどに起こります。",
            problem.Path,
            "端末で次のコマンドを実行して持ち主を戻してから、もう一度起動してください。",
            $"sudo chown -R {Environment.UserName} \"{problem.Path}\""),
        StoreProblem.NewerVersion => new(
            "このデータは新しいバージョンのポルテナで保存されています。",
            problem.Path,
            "データを守るため、このバージョンでは開きません（ファイルには触れていません）。新しいバージョンのポルテナで開いてください。"),
        StoreProblem.InUse => new(
            "ポルテナはこのデータフォルダですでに開いています。",
            problem.Path,
            "開いているポルテナのウィンドウを使ってください。二つ同時に開くと、片方の操作がもう片方に伝わらず、記録が食い違うことがあります。"),
        StoreProblem.Busy => new(
            "ほかのプログラムがデータファイルを使っています（書き込みのロックを持ったままです）。",
            problem.Path,
            "そのプログラム（sqlite3 など）を閉じてから、もう一度起動してください。"),
        StoreProblem.Missing => new(
            "書き出すデータがありません。",
            problem.Path,
            "このフォルダでポルテナを使ったことがあるか確かめるか、--data-dir でデータのあるフォルダを指定してください。"),
        StoreProblem.Broken => new(
            "データファイルが壊れていて読めません。",
            problem.Path,
            "ポルテナをふつうに起動すると、壊れたファイルを別の名前で残し、新しいデータで始めます。"),
        _ => new(
            $"データフォルダを読み書きできません。（{problem.InnerException?.Message ?? problem.Message}）",
            problem.Path,
            "フォルダとファイルの権限と空き容量を確かめてから、もう一度起動してください。"),
    };
}
