using Portena.App.Home;
using Portena.Engine.Storage;

namespace Portena.App.Dialogs;

/// <summary>
/// What the window says about the store, each once per launch (per engine) and only once the home
/// screen is up: a database set aside at start-up, the first write that failed, and the first that
/// failed because another program held the database.
/// </summary>
public static class StoreNotices
{
    public const string SetAsideTitle = "保存データが壊れていました";
    public const string WriteFailedTitle = "データを保存できません";
    public const string WriteFailedMessage =
        "データを書き込めませんでした。\nこれまでに保存した内容は残っています。\n直らないときは、データフォルダの\n空き容量と権限を確かめてください。";

    /// <summary>When another program holds the database's lock: the cause named, nothing lost.</summary>
    public const string BusyMessage =
        "ほかのプログラムがデータを使っているため、\n書き込めませんでした。\nそのプログラムを閉じてから、\nもう一度お試しください。";

    public static string SetAsideMessage(string fileName) =>
        $"読み込めなかったファイルは\n{fileName}\nとして残し、新しいデータで始めました。";

    /// <summary>Starts a launch: hears the failed writes of the engine's store.</summary>
    public static void Watch(EngineCore engine, Database store)
    {
        var launch = new Launch(store);
        engine.Singletons.Set(launch);
        store.WriteFailed += e =>
        {
            if (Database.IsBusy(e))
                launch.busy = true;
            else
                launch.writeFailed = true;
            TellWhatIsDue(launch);
        };
    }

    /// <summary>The home screen is up: what happened before it is said now.</summary>
    public static void HomeShown()
    {
        if (EngineCore.Current.Singletons.TryGet<Launch>() is not { } launch)
            return;
        launch.homeShown = true;
        TellWhatIsDue(launch);
    }

    private static void TellWhatIsDue(Launch launch)
    {
        if (!launch.homeShown)
            return;
        if (launch.database.SetAsideAs is { } aside && !launch.setAsideTold)
        {
            launch.setAsideTold = true;
            Open(SetAsideTitle, SetAsideMessage(Path.GetFileName(aside)));
        }
        else if (launch.writeFailed && !launch.writeFailureTold)
        {
            launch.writeFailureTold = true;
            Open(WriteFailedTitle, WriteFailedMessage);
        }
        else if (launch.busy && !launch.busyTold)
        {
            launch.busyTold = true;
            Open(WriteFailedTitle, BusyMessage);
        }
    }

    private static void Open(string title, string message)
    {
        StoreNoticeScene.titleText = title;
        StoreNoticeScene.messageText = message;
        DialogScenes.Open<StoreNoticeScene>();
    }

    private sealed class Launch(Database database)
    {
        public readonly Database database = database;
        public bool homeShown, setAsideTold, writeFailed, writeFailureTold, busy, busyTold;
    }
}
