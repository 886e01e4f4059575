/*
 * Prints the focus order of the three tabs, three hours into a fast, and then of six dialogs to
 * the test output. It asserts nothing, so it fails only if a step throws.
 */
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.App.Tests.Timer;
using Portena.Engine.Input;
using Portena.Testing;
using Xunit.Abstractions;

namespace Portena.App.Tests.Keyboard;

public sealed class ScratchDump(ITestOutputHelper o)
{
    [Fact]
    public void Dump()
    {
        using var app = TimerTab.Boot(new DateTime(2024, 3, 15, 12, 0, 0), start: new DateTime(2024, 3, 15, 9, 0, 0));
        o.WriteLine("TIMER fasting: " + string.Join(" | ", app.FocusOrder()));
        app.PressKey(Key.D2, KeyModifiers.Control);
        o.WriteLine("CAL: " + string.Join(" | ", app.FocusOrder()));
        app.PressKey(Key.D3, KeyModifiers.Control);
        o.WriteLine("SET: " + string.Join(" | ", app.FocusOrder()));
        // Returns to the timer tab, so the dialogs open over it.
        app.PressKey(Key.D1, KeyModifiers.Control);
        foreach (var s in new[] { nameof(FastingStartConfirmScene), nameof(FastingSaveConfirmScene), nameof(FastingDeleteConfirmScene), nameof(FastingDurationSettingScene), nameof(FastingDataOverwriteConfirmScene), nameof(FastingCompleteScene) })
        {
            DialogScenes.Open(s);
            app.Settle();
            o.WriteLine(s + ": " + string.Join(" | ", app.FocusOrder()));
            // Dismisses the dialog before the next one is opened and listed.
            app.PressKey(Key.Escape);
        }
    }
}
