using Portena.App.Calendar;
using Portena.App.Core;
using Portena.App.Home;
using Portena.App.Notify;
using Portena.Platform;
using Portena.Platform.Files;

namespace Portena.App.Data;

/// <summary>
/// The settings tab's data rows: export to a file and import from one, each file chosen in the
/// desktop's file dialog. An existing file is replaced only after the overwrite question; an import
/// writes only after its preview is answered. It listens to closing dialogs while it is enabled.
/// </summary>
public sealed class DataTransferDirector : Component
{
    public const string Unavailable = "ファイルを選べません";

    private static readonly string[] Extensions = ["json", "csv"];

    private readonly Opener exporting = new();
    private readonly Opener importing = new();
    private bool fileDialogOpen;
    private string exportPath = "";
    private string importPath = "";

    protected override void OnEnable() => DialogScenes.Listen(OnSceneUnloaded);

    protected override void OnDisable() => DialogScenes.StopListening(OnSceneUnloaded);

    public void OnClickExportButton() => exporting.Press(() =>
    {
        SE.Play(SE.Type.Push);
        var suggested = "portena-" + Engine.Clock.LocalNow.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture) + ".json";
        ShowFileDialog(new FileDialogRequest(FileDialogKind.Save, suggested, Extensions), OnExportFileChosen);
    }, () => fileDialogOpen);

    public void OnClickImportButton() => importing.Press(() =>
    {
        SE.Play(SE.Type.Push);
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

    private void OnExportFileChosen(FileDialogAnswer answer)
    {
        if (Chosen(answer) is not { } path)
            return;
        if (DataFormats.Of(path) is null)
        {
            DataNoticeScene.Show("書き出せません", DataFormats.UnknownFormat);
            return;
        }
        exportPath = path;
        if (File.Exists(path))
        {
            FileOverwriteConfirmScene.fileName = Path.GetFileName(path);
            DialogScenes.Open<FileOverwriteConfirmScene>();
            return;
        }
        Export(overwrite: false);
    }

    private void Export(bool overwrite)
    {
        try
        {
            var count = DataTransfer.Export(exportPath, overwrite);
            DataNoticeScene.Show("書き出しました", $"{count}件の記録を「{Path.GetFileName(exportPath)}」に書き出しました。");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ImportFileException)
        {
            DataNoticeScene.Show("書き出せません", e.Message);
        }
    }

    private void OnImportFileChosen(FileDialogAnswer answer)
    {
        if (Chosen(answer) is not { } path)
            return;
        try
        {
            var plan = DataTransfer.PrepareImport(path);
            if (!plan.HasChanges)
            {
                DataNoticeScene.Show("読み込むものはありません", ImportPreviewText.NothingToDo, "data/import");
                return;
            }
            importPath = path;
            ImportPreviewScene.plan = plan;
            ImportPreviewScene.fileName = Path.GetFileName(path);
            DialogScenes.Open<ImportPreviewScene>();
        }
        catch (ImportFileException e)
        {
            DataNoticeScene.Show("読み込めないファイルです", e.Message, "data/import");
        }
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
            DataNoticeScene.Show("読み込めませんでした", "書き込みに失敗しました。記録は読み込む前のままです。", "data/import");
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
        if (DialogScenes.Is<FileOverwriteConfirmScene>(scene))
        {
            if (FileOverwriteConfirmScene.selectedPattern == FileOverwriteConfirmScene.SelectedPattern.Yes)
                Export(overwrite: true);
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

    // The chosen path; none when cancelled, and a notice with the command-line form when there is no dialog.
    private static string? Chosen(FileDialogAnswer answer)
    {
        if (answer is FileDialogAnswer.Unavailable)
            DataNoticeScene.Show(Unavailable, "このデスクトップでは、ファイルを選ぶ画面（xdg-desktop-portal か zenity）が開けませんでした。\n" + DataTransfer.CommandLineHint);
        return (answer as FileDialogAnswer.Chosen)?.Path;
    }
}
