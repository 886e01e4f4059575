using Portena.App;
using Portena.App.Core;
using Portena.App.Data;
using Portena.App.Notify;
using Portena.Desktop.Delivery;
using Portena.Engine.Logging;
using Portena.Engine.Storage;
using Portena.Platform.Notifications;

namespace Portena.Desktop;

/// <summary>
/// --export FILE and --import FILE: the data moved without a window. Questions (replace a file, keep
/// or take differing days) are asked on the terminal; without an answer nothing is written.
/// </summary>
internal static class DataCommands
{
    public static int Export(string? dataDir, string file, TextWriter output, TextWriter error, TextReader input) =>
        WithStore(dataDir, error, (_, _) =>
        {
            var overwrite = false;
            if (File.Exists(file))
            {
                output.Write($"{Path.GetFullPath(file)} はすでにあります。上書きしますか？ [y/N] ");
                if (!IsYes(input.ReadLine()))
                {
                    error.WriteLine("portena: 書き出しをやめました。ファイルはそのままです。");
                    return 1;
                }
                overwrite = true;
            }
            var count = DataTransfer.Export(file, overwrite);
            output.WriteLine($"{count}件の記録を {Path.GetFullPath(file)} に書き出しました。");
            return 0;
        });

    public static int Import(string? dataDir, string file, TextWriter output, TextWriter error, TextReader input) =>
        WithStore(dataDir, error, (engine, dataFolder) =>
        {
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

    private static int WithStore(string? dataDir, TextWriter error, Func<EngineCore, string, int> work)
    {
        // No engine runs before this one: the command's log is its own.
        var log = new Log(TimeProvider.System);
        using var logs = LogSinks.Open(log, verbose: false);
        var folder = Path.GetFullPath(dataDir ?? Path.Combine(XdgFolders.DataHome(), AppNames.Folder));
        using var engine = new EngineCore(TimeProvider.System, AppNames.ReferenceSize, log);
        try
        {
            using var database = Database.Open(folder, AppNames.DatabaseFile, TimeProvider.System, StoredRecords.Default, log);
            engine.Database = database;
            return work(engine, folder);
        }
        catch (StoreUnusableException e)
        {
            error.WriteLine($"portena: {StoreProblemText.Of(e)}");
            return 1;
        }
        catch (Exception e) when (e is ImportFileException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"portena: {e.Message}");
            return 1;
        }
    }

    private static bool IsYes(string? answer) => answer?.Trim().ToLowerInvariant() is "y" or "yes";
}
