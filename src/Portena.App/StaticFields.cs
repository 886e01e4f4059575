using Portena.App.Calendar;
using Portena.App.Core;
using Portena.App.Data;
using Portena.App.Dialogs;
using Portena.App.Home;

namespace Portena.App;

/// <summary>
/// The static fields the app keeps for a whole launch: each dialog's inputs and outcome, the home
/// scene's first tab, the picker's step in progress. They are [ThreadStatic], one set per engine
/// thread, and their initialisers run on the first thread only, so a test driver that starts a
/// launch on a thread puts them back to their initial values here. The app itself never resets
/// them (a dialog's outcome outlives the dialog).
/// </summary>
public static class StaticFields
{
    public static void Reset()
    {
        HomeScene.initialTabIndex = HomeScene.TimerTabIndex;
        DateTimePickerUtil.Reset();
        NativeService.AttTcs = null;

        FastingStartConfirmScene.selectedPattern = default;
        FastingDataOverwriteConfirmScene.selectedPattern = default;
        FastingDeleteConfirmScene.selectedPattern = default;
        FastingSaveConfirmScene.selectedPattern = default;
        FastingSaveConfirmScene.startDateTime = default;
        FastingSaveConfirmScene.finishDateTime = default;
        FastingCompleteScene.completeButtonTitle = "";
        FastingCompleteScene.messageTitle = "";
        StoreNoticeScene.titleText = "";
        StoreNoticeScene.messageText = "";
        StoreFatalScene.message = null;

        FastingRegisterScene.registerType = default;
        FastingRegisterScene.startDateTime = default;
        FastingRegisterScene.finishDateTime = default;
        FastingRegisterScene.afterFastingCondition = default;
        FastingRegisterScene.memo = "";

        ImportPreviewScene.selectedPattern = default;
        ImportPreviewScene.plan = null;
        ImportPreviewScene.fileName = "";
        ImportProgressScene.selectedPattern = default;
        ImportProgressScene.fileName = "";
        DataNoticeScene.titleText = "";
        DataNoticeScene.messageText = "";
        DataNoticeScene.iconName = DataNoticeScene.DefaultIcon;
    }
}
