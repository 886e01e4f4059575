using Portena.App.Core;
using Portena.App.Dialogs;
using Portena.App.Home;

namespace Portena.App.Calendar;

// How the editor ends: saved (completion notice, then the mode's follow-up), deleted, or closed.
public sealed partial class FastingRegisterScene
{
    public const string RegisteredMessage = "登録が完了しました！";
    public const string RegisteredButton = "断食カレンダーへ";
    public const string UpdatedMessage = "更新が完了しました！";
    public const string UpdatedButton = "とじる";

    // Set once the record is written and the completion notice is open: a second save would repeat it.
    private bool saved;

    // Only the delete confirmation this editor opened deletes its record.
    private bool deleteAsked;
    private readonly Opener deleting = new();

    /// <summary>
    /// Writes the grade and the memo first; the completion notice opens only when the record was
    /// written. A failed write opens the could-not-save notice and leaves the editor as it is.
    /// </summary>
    public void OnClickRegisterButton()
    {
        if (saved || IsClosing)
            return;
        memoInputField.CommitPreedit();
        if (!FastingInfoManager.Update(FastingInfoUpdateYYYYMMDD, afterFastingCondition, memoInputField.Content))
        {
            DialogScenes.Open<RecordSaveErrorScene>();
            return;
        }
        saved = true;
        SE.Play(SE.Type.Register);
        var registering = registerType == RegisterType.Register;
        FastingCompleteScene.messageTitle = registering ? RegisteredMessage : UpdatedMessage;
        FastingCompleteScene.completeButtonTitle = registering ? RegisteredButton : UpdatedButton;
        DialogScenes.Open<FastingCompleteScene>();
    }

    public void OnClickDeleteButton() => deleting.Press(() =>
    {
        if (saved || IsClosing)
            return;
        SE.Play(SE.Type.Push);
        deleteAsked = true;
        DialogScenes.Open<FastingDeleteConfirmScene>();
    });

    /// <summary>Nothing is written; a record registered a moment ago stays ungraded.</summary>
    public void OnClickCloseButton()
    {
        if (!saved)
            Dismiss();
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (DialogScenes.Is<FastingCompleteScene>(scene) && saved)
            OnCompleteNoticeClosed();
        else if (DialogScenes.Is<FastingDeleteConfirmScene>(scene) && deleteAsked)
            OnDeleteAnswered(FastingDeleteConfirmScene.selectedPattern);
    }

    private void OnCompleteNoticeClosed()
    {
        if (registerType == RegisterType.Register)
        {
            HomeScene.initialTabIndex = HomeScene.CalendarTabIndex;
            SceneManager.LoadScene(HomeLayout.SceneName, LoadSceneMode.Single);
            return;
        }
        Close();
    }

    private void OnDeleteAnswered(FastingDeleteConfirmScene.SelectedPattern answer)
    {
        deleteAsked = false;
        if (answer != FastingDeleteConfirmScene.SelectedPattern.Yes)
            return;
        // A record the store would not remove stays, and so does the editor.
        if (!FastingInfoManager.Delete(FastingInfoUpdateYYYYMMDD))
        {
            DialogScenes.Open<RecordSaveErrorScene>();
            return;
        }
        Close();
    }
}
