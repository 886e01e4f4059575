using Portena.App;
using Portena.App.Core;
using Portena.App.Data;
using Portena.App.Dialogs;
using Portena.App.Notify;
using Portena.Desktop.Delivery;
using Portena.Engine.Logging;
using Portena.Engine.Storage;
using Portena.Platform.Notifications;

namespace Portena.Desktop;

/// <summary>
/// --export FILE and --import FILE: the data moved without a window. Questions (replace a file, keep
/// or take differing days) are asked on the terminal; without an answer nothing is written. A
/// refusal goes to standard error, short and without a stack trace, with exit code 1.
/// </summary>
internal static class DataCommands
{
    public const string WindowOpen =
        "ポルテナのウィンドウがこのデータフォルダを開いているため、読み込めません。ウィンドウを閉じてからもう一度実行するか、ウィンドウの設定タブの「データの読み込み」から読み込んでください。";

    /// <summary>Reads the store only, so it works from a folder the user may not write in.</summary>
    public static int Export(string? dataDir, string file, TextWriter output, TextWriter error, TextReader input) =>
        Run(dataDir, file, error, readOnly: true, (_, _) =>
        {
            var overwrite = false;
            if (Exists(file))
            {
                output.Write($"{ShownText.Path(Path.GetFullPath(file))} はすでにあります。上書きしますか？ [y/N] ");
                if (!IsYes(input.ReadLine()))
                {
                    error.WriteLine("portena: 書き出しをやめました。ファイルはそのままです。");
                    return 1;
                }
                overwrite = true;
            }
            var count = DataTransfer.Export(file, overwrite);
            output.WriteLine($"{count}件の記録を {ShownText.Path(Path.GetFullPath(file))} に書き出しました。");
            return 0;
        });

    public static int Import(string? dataDir, string file, TextWriter output, TextWriter error, TextReader input) =>
        Run(dataDir, file, error, readOnly: false, (engine, dataFolder) =>
        {
            // A window on the same folder would go on showing the old fast beside the new one.
            if (DataFolderLock.IsHeld(dataFolder, DataFolderLock.App))
                return Refuse(error, WindowOpen);
            var plan = DataTransfer.PrepareImport(file);
            output.WriteLine(ImportPreviewText.Summary(plan));
            if (!plan.HasChanges)
            {
                output.WriteLine(ImportPreviewText.NothingToDo);
                return 0;
            }
            var takeFile = false;
            if (plan.HasConflicts)
            {
                output.Write("違う記録はどちらにしますか？ k: 自分の記録を残す / t: ファイルの記録にする / それ以外: やめる ");
                var answer = input.ReadLine()?.Trim().ToLowerInvariant();
                if (answer is not ("k" or "t"))
                {
                    error.WriteLine("portena: 読み込みをやめました。何も書き込んでいません。");
                    return 1;
                }
                takeFile = answer == "t";
            }
            // The window may have opened while the question waited.
            if (DataFolderLock.IsHeld(dataFolder, DataFolderLock.App))
                return Refuse(error, WindowOpen);
            // The services the app's writes reach (the user id of the first-launch defaults, the notifications), as in the window.
            using var sound = SdlSoundService.Create(engine);
            using var services = new DesktopServices(engine, dataFolder, sound, new HostOptions(), new DesktopSystemTheme());
            services.All.InstallIn(engine);
            plan.Apply(takeFile);
            if (plan.WritesState(takeFile))
                Reschedule(dataFolder, services.Notifications.Delivery, engine.Database!.Preferences, engine.Log);
            output.WriteLine(ImportPreviewText.Done(plan, takeFile));
            return 0;
        });

    // The fasting state came from the file: its notifications replace the old fast's, as in the window.
    private static void Reschedule(string dataFolder, NotificationDelivery delivery, PreferenceStore preferences, Log log)
    {
        MobileNotificationUtil.RegisterChannelForAndroid();
        MobileNotificationUtil.AddFastingSchedules();
        DeliveryHandOver.StartDeliverer(dataFolder, delivery, preferences, log);
    }

    private static int Run(string? dataDir, string file, TextWriter error, bool readOnly, Func<EngineCore, string, int> work)
    {
        // No engine runs before this one: the command's log is its own.
        var log = new Log(TimeProvider.System);
        using var logs = LogSinks.Open(log, verbose: false);
        var folder = Path.GetFullPath(dataDir ?? Path.Combine(XdgFolders.DataHome(), AppNames.Folder));
        using var engine = new EngineCore(TimeProvider.System, AppNames.ReferenceSize, log);
        try
        {
            using var database = readOnly
                ? Database.OpenToRead(folder, AppNames.DatabaseFile, StoredRecords.Default, log)
                : Database.Open(folder, AppNames.DatabaseFile, TimeProvider.System, StoredRecords.Default, log);
            engine.Database = database;
            return work(engine, folder);
        }
        catch (StoreUnusableException e)
        {
            return Refuse(error, StoreProblemText.Of(e).Replace("\n\n", "\n", StringComparison.Ordinal));
        }
        catch (DataFileException e)
        {
            return Refuse(error, $"{ShownText.Path(Path.GetFullPath(file))}: {e.Message}");
        }
        catch (Exception e) when (Database.IsBusy(e))
        {
            return Refuse(error, StoreNotices.BusyMessage.Replace("\n", "", StringComparison.Ordinal) + "何も書き込んでいません。");
        }
        catch (Exception e)
        {
            // Not a refusal of the file but a fault: its stack trace goes to the log, not the terminal.
            log.Error($"The {(readOnly ? "export" : "import")} stopped: {e}");
            return Refuse(error, $"思わぬエラーで止まりました（{ShownText.Excerpt(e.Message)}）。" + (logs.FilePath is { } path ? $"詳しくは {path}" : ""));
        }
    }

    private static int Refuse(TextWriter error, string message)
    {
        error.WriteLine($"portena: {message}");
        return 1;
    }

    // What cannot be looked at is left to the export to refuse.
    private static bool Exists(string file)
    {
        try
        {
            return UnixFiles.StatusOf(Path.GetFullPath(file), followLinks: false) is not null;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool IsYes(string? answer) => answer?.Trim().ToLowerInvariant() is "y" or "yes";
}
