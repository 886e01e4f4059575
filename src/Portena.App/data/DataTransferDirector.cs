using Portena.App.Calendar;
using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.App.Notify;
using Portena.Engine.Storage;
using Portena.Platform;
using Portena.Platform.Files;

namespace Portena.App.Data;

/// <summary>
/// The settings tab's data rows: export to a file and import from one, each file chosen in the
/// desktop's file dialog (whose save dialog asks before replacing a file). An import file is read
/// off the main thread, with a progress dialog when that takes longer than
/// <see cref="ProgressDelay"/>, and writes only after its preview is answered. It listens to
/// closing dialogs while it is enabled.
/// </summary>
public sealed class DataTransferDirector : Component
{
    public const string Unavailable = "ファイルを選べません";
    public const float ProgressDelay = 0.3f;

    private static readonly string[] Extensions = ["json", "csv"];

    /// <summary>Reads and checks a file, off the main thread; a test may put a reader of its own here.</summary>
    public Func<string, DateTime, CancellationToken, ExportData> readFile = DataTransfer.ReadFile;

    private readonly Opener exporting = new();
    private readonly Opener importing = new();
    private bool fileDialogOpen;

    private string importPath = "";
    private bool progressShown;

    /// <summary>The file being read, until its end has been handled.</summary>
    public ImportReading? Reading { get; private set; }

    protected override void OnEnable() => DialogScenes.Listen(OnSceneUnloaded);

    protected override void OnDisable() => DialogScenes.StopListening(OnSceneUnloaded);

    protected override void OnDestroy() => Reading?.Cancel();

    public void OnClickExportButton() => exporting.Press(() =>
    {
        SE.Play(SE.Type.Push);
        var suggested = "portena-" + Engine.Clock.LocalNow.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture) + ".json";
        ShowFileDialog(new FileDialogRequest(FileDialogKind.Save, suggested, Extensions), OnExportFileChosen);
    }, () => fileDialogOpen);

    public void OnClickImportButton() => importing.Press(() =>
    {
        SE.Play(SE.Type.Push);
        if (Reading is not null)
            return;
        ShowFileDialog(new FileDialogRequest(FileDialogKind.Open, "", Extensions), OnImportFileChosen);
    }, () => fileDialogOpen);

    // The desktop's file dialog is a window of its own: the rows stay live under it until it answers.
    private void ShowFileDialog(FileDialogRequest request, Action<FileDialogAnswer> answered)
    {
        fileDialogOpen = true;
        Engine.Services.FileDialogs.Show(request, answer =>
        {
            fileDialogOpen = false;
            answered(answer);
        });
    }

    // The save dialog has asked before a file is replaced: asking again would be the same question twice.
    private void OnExportFileChosen(FileDialogAnswer answer)
    {
        if (Chosen(answer) is not { } path)
            return;
        try
        {
            var count = DataTransfer.Export(path, overwrite: true);
            DataNoticeScene.Show("書き出しました", $"{count}件の記録を「{Shown(path)}」に書き出しました。");
        }
        catch (DataFileException e)
        {
            DataNoticeScene.Show("書き出せません", $"「{Shown(path)}」\n{e.Message}");
        }
        catch (Exception e) when (Database.IsBusy(e))
        {
            DataNoticeScene.Show("書き出せません", StoreNotices.BusyMessage);
        }
    }

    private void OnImportFileChosen(FileDialogAnswer answer)
    {
        if (Chosen(answer) is not { } path || Reading is not null)
            return;
        importPath = path;
        progressShown = false;
        var reading = ImportReading.Start(path, Engine.Clock.LocalNow, readFile, OnFileRead);
        Reading = reading;
        Node.Schedule(ProgressDelay, () =>
        {
            if (Reading != reading)
                return;
            progressShown = true;
            ImportProgressScene.fileName = Path.GetFileName(path);
            ImportProgressScene.selectedPattern = ImportProgressScene.SelectedPattern.Finished;
            DialogScenes.Open<ImportProgressScene>();
        });
    }

    private void OnFileRead(ImportReading reading)
    {
        Reading = null;
        if (progressShown)
            ImportProgressScene.Finish();
        if (reading.Fault is { } fault)
        {
            Debug.LogError($"Reading {importPath} for an import failed: {fault}");
            DataNoticeScene.Show("読み込めませんでした", $"「{Shown(importPath)}」\nファイルを読むときに思わぬエラーが起きました。記録はそのままです。", "data/import");
            return;
        }
        if (reading.Refusal is { } refusal)
        {
            DataNoticeScene.Show("読み込めないファイルです", $"「{Shown(importPath)}」\n{refusal.Message}", "data/import");
            return;
        }
        var plan = ImportPlan.Of(reading.Data!);
        if (!plan.HasChanges)
        {
            DataNoticeScene.Show("読み込むものはありません", ImportPreviewText.NothingToDo, "data/import");
            return;
        }
        ImportPreviewScene.plan = plan;
        ImportPreviewScene.fileName = Path.GetFileName(importPath);
        DialogScenes.Open<ImportPreviewScene>();
    }

    private void Import(ImportPlan plan, bool takeFile)
    {
        try
        {
            plan.Apply(takeFile);
        }
        catch (Exception e)
        {
            Debug.LogError($"Import of {importPath} failed: {e}");
            var why = Database.IsBusy(e) ? StoreNotices.BusyMessage : "書き込みに失敗しました。";
            DataNoticeScene.Show("読み込めませんでした", why + "\n記録は読み込む前のままです。", "data/import");
            return;
        }
        ShowImported(plan, takeFile);
    }

    // The calendar shows the new days at once; a fasting state or switches taken from the file restart the home screen on this tab.
    private static void ShowImported(ImportPlan plan, bool takeFile)
    {
        if (plan.WritesState(takeFile))
        {
            MobileNotificationUtil.AddFastingSchedules();
            HomeScene.initialTabIndex = HomeScene.SettingTabIndex;
            SceneManager.LoadScene(HomeLayout.SceneName);
        }
        else
        {
            CalendarTabDirector.Instance?.Setup();
        }
        DataNoticeScene.Show("読み込みました", ImportPreviewText.Done(plan, takeFile), "data/import");
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (DialogScenes.Is<ImportProgressScene>(scene))
        {
            if (ImportProgressScene.selectedPattern == ImportProgressScene.SelectedPattern.Cancel && Reading is { } reading)
            {
                reading.Cancel();
                Reading = null;
            }
        }
        else if (DialogScenes.Is<ImportPreviewScene>(scene) && ImportPreviewScene.plan is { } plan)
        {
            ImportPreviewScene.plan = null;
            switch (ImportPreviewScene.selectedPattern)
            {
                case ImportPreviewScene.SelectedPattern.Import or ImportPreviewScene.SelectedPattern.KeepMine:
                    Import(plan, takeFile: false);
                    break;
                case ImportPreviewScene.SelectedPattern.TakeFile:
                    Import(plan, takeFile: true);
                    break;
            }
        }
    }

    private static string Shown(string path) => ShownText.Excerpt(Path.GetFileName(path));

    // The chosen path; none when cancelled, and a notice with the command-line form when there is no dialog.
    private static string? Chosen(FileDialogAnswer answer)
    {
        if (answer is FileDialogAnswer.Unavailable)
            DataNoticeScene.Show(Unavailable, "このデスクトップでは、ファイルを選ぶ画面（xdg-desktop-portal か zenity）が開けませんでした。\n" + DataTransfer.CommandLineHint);
        return (answer as FileDialogAnswer.Chosen)?.Path;
    }
}
