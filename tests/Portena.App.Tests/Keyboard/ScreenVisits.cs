using Portena.App.Calendar;
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.App.Tests.Calendar;
using Portena.App.Tests.Timer;
using Portena.Engine.Input;

namespace Portena.App.Tests.Keyboard;

/// <summary>Brings the app to a screen or dialog by name, as a user would get there.</summary>
internal static class ScreenVisits
{
    private const string Timer = "Contents/TimerTabContent/";

    /// <summary>Every screen and dialog the keyboard and screen-reader tests visit.</summary>
    public static readonly string[] All =
    [
        "timer idle", "timer fasting", "calendar", "settings",
        nameof(FastingStartConfirmScene), nameof(FastingSaveConfirmScene), nameof(FastingDeleteConfirmScene),
        nameof(FastingDataOverwriteConfirmScene), nameof(FastingDurationSettingScene), nameof(FastingCompleteScene),
        nameof(FastingRegisterScene),
    ];

    public static void Show(RecordEditor editor, string screen)
    {
        var app = editor.App;
        switch (screen)
        {
            case "timer idle":
                return;
            case "timer fasting":
                app.Tap("HomeScene/" + Timer + "Buttons/StartButton");
                app.Tap(TimerTab.StartConfirm + "YesButton");
                app.Advance(10); // past the start animation, which locks the buttons
                return;
            case "calendar":
                app.PressKey(Key.D2, KeyModifiers.Control);
                return;
            case "settings":
                app.PressKey(Key.D3, KeyModifiers.Control);
                return;
            case nameof(FastingCompleteScene):
                FastingCompleteScene.messageTitle = "記録しました";
                FastingCompleteScene.completeButtonTitle = "OK"; // as the record editor sets them before it opens the notice
                DialogScenes.Open(screen);
                app.Settle();
                return;
            case nameof(FastingRegisterScene):
                editor.Open(FastingRegisterScene.RegisterType.Update);
                return;
            default:
                DialogScenes.Open(screen);
                app.Settle();
                return;
        }
    }
}
