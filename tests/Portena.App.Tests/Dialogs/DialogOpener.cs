using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.Engine.Scenes;
using Portena.Testing;

namespace Portena.App.Tests.Dialogs;

/// <summary>
/// Stands in for a screen that opens dialogs: it listens to the unloads as openers do and notes,
/// for each dialog that closed, the outcome it would read at that moment.
/// </summary>
public sealed class DialogOpener : IDisposable
{
    private readonly AppHarness app;

    public DialogOpener(AppHarness app)
    {
        this.app = app;
        DialogScenes.Listen(OnSceneUnloaded);
    }

    /// <summary>"Scene:Outcome" for each unload seen, in order; dialogs without choices note "closed".</summary>
    public List<string> Seen { get; } = [];

    public void Open(string scene)
    {
        DialogScenes.Open(scene);
        app.Settle();
    }

    public static string OutcomeOf(string scene) => scene switch
    {
        nameof(FastingStartConfirmScene) => FastingStartConfirmScene.selectedPattern.ToString(),
        nameof(FastingDataOverwriteConfirmScene) => FastingDataOverwriteConfirmScene.selectedPattern.ToString(),
        nameof(FastingDeleteConfirmScene) => FastingDeleteConfirmScene.selectedPattern.ToString(),
        nameof(FastingSaveConfirmScene) => FastingSaveConfirmScene.selectedPattern.ToString(),
        _ => "closed",
    };

    public void Dispose() => DialogScenes.StopListening(OnSceneUnloaded);

    private void OnSceneUnloaded(Scene scene) => Seen.Add($"{scene.Name}:{OutcomeOf(scene.Name)}");
}
