using Portena.App.Home;
using Portena.Engine.Storage;

namespace Portena.App.Dialogs;

/// <summary>
/// What the window says about the store, each once per launch and only once the home screen is
/// up: a database set aside at start-up, and the first write that failed.
/// </summary>
public static class StoreNotices
{
    public const string SetAsideTitle = "保存データが壊れていました";
    public const string WriteFailedTitle = "データを保存できません";
    public const string WriteFailedMessage =
        "データを書き込めませんでした。\nこれまでに保存した内容は残っています。\n直らないときは、データフォルダの\n空き容量と権限を確かめてください。";

    private static Database? database;
    private static bool homeShown, setAsideTold, writeFailed, writeFailureTold;

    public static string SetAsideMessage(string fileName) =>
        $"読み込めなかったファイルは\n{fileName}\nとして残し、新しいデータで始めました。";

    /// <summary>Starts a launch: hears the failed writes of its store.</summary>
    public static void Watch(Database store)
    {
        database = store;
        homeShown = setAsideTold = writeFailed = writeFailureTold = false;
        store.WriteFailed += _ =>
        {
            if (store != database)
                return;
            writeFailed = true;
            TellWhatIsDue();
        };
    }

    /// <summary>The home screen is up: what happened before it is said now.</summary>
    public static void HomeShown()
    {
        homeShown = true;
        TellWhatIsDue();
    }

    private static void TellWhatIsDue()
    {
        if (!homeShown || database is null)
            return;
        if (database.SetAsideAs is { } aside && !setAsideTold)
        {
            setAsideTold = true;
            Open(SetAsideTitle, SetAsideMessage(Path.GetFileName(aside)));
        }
        else if (writeFailed && !writeFailureTold)
        {
            writeFailureTold = true;
            Open(WriteFailedTitle, WriteFailedMessage);
        }
    }

    private static void Open(string title, string message)
    {
        StoreNoticeScene.titleText = title;
        StoreNoticeScene.messageText = message;
        DialogScenes.Open<StoreNoticeScene>();
    }
}
