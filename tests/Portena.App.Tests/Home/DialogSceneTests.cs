/*
 * Checks how a choice dialog hands its result to the scene that opened it. The dialog writes the
 * choice to its static selectedPattern and its scene unloads; the opener, listening through
 * DialogScenes, reads that field in the unload callback. TestChoiceScene is a small dialog with
 * three buttons, and TestOpener notes what it reads on each unload it recognises. The order
 * matters: the field must be written before the unload is announced.
 */
using Portena.App.Core;
using Portena.App.Home;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.Scenes;
using Portena.Engine.UI;
using Portena.Testing;

namespace Portena.App.Tests.Home;

public sealed class DialogSceneTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly RecordingServices fakes;

    public DialogSceneTests()
    {
        fakes = RecordingServices.Install(harness.Engine);
        // The field is static and outlives a test, so each test starts again from the zero value,
        // Yes.
        TestChoiceScene.selectedPattern = default;
        harness.RegisterScene("Opener", scene =>
        {
            // The sound player sits on the opener's scene, which stays loaded under the dialog, so
            // it is there when a dialog button is tapped.
            SE.AddTo(scene.Root);
            // The child has the same name as its scene, hence the path Opener/Opener.
            scene.Root.AddChild("Opener").AddComponent<TestOpener>();
        });
        harness.RegisterScene(nameof(TestChoiceScene), TestChoiceScene.Build);
        // Differs from the dialog's scene name in case alone, to show that the match is
        // case-sensitive.
        harness.RegisterScene("testchoicescene", _ => { });
        harness.RegisterScene("SomethingElse", _ => { });
        harness.Load("Opener");
    }

    private TestOpener Opener => harness.Get<TestOpener>("Opener/Opener");

    public void Dispose()
    {
        harness.Dispose();
    }

    [Theory]
    [InlineData("Dialog/YesButton", TestChoiceScene.SelectedPattern.Yes)]
    [InlineData("Dialog/NoButton", TestChoiceScene.SelectedPattern.No)]
    [InlineData("Dialog/CloseButton", TestChoiceScene.SelectedPattern.Cancel)]
    public void Every_closing_control_writes_its_outcome_before_the_opener_hears_of_it(string control, TestChoiceScene.SelectedPattern expected)
    {
        // Starts from No, so in the Yes and Cancel rows an opener told before the write would note
        // No and fail.
        TestChoiceScene.selectedPattern = TestChoiceScene.SelectedPattern.No;
        DialogScenes.Open<TestChoiceScene>();
        // Open does not make the dialog usable at once; a tick has to pass before its buttons can
        // be tapped.
        harness.Tick();

        harness.Tap(nameof(TestChoiceScene) + "/" + control);

        Assert.False(SceneManager.IsLoaded(nameof(TestChoiceScene)));
        // Comparing the whole list also catches an opener that hears of the same closing twice.
        Assert.Equal([expected], Opener.Outcomes);
        Assert.Equal(["Push"], fakes.Sound.PlayedNames);
    }

    [Theory]
    [InlineData(Key.Escape, TestChoiceScene.SelectedPattern.Cancel)]
    [InlineData(Key.Enter, TestChoiceScene.SelectedPattern.Yes)]
    public void Esc_cancels_and_Enter_takes_the_main_choice(Key key, TestChoiceScene.SelectedPattern expected)
    {
        DialogScenes.Open<TestChoiceScene>();
        harness.Tick();

        // The keys act through CancelControl and MainControl, so they give the outcome of the
        // close button and of the Yes button.
        harness.PressKey(key);

        Assert.Equal([expected], Opener.Outcomes);
    }

    [Fact]
    public void The_opener_keeps_running_under_the_dialog()
    {
        DialogScenes.Open<TestChoiceScene>();
        harness.Tick();

        Assert.True(SceneManager.IsLoaded("Opener"));
        Assert.True(Opener.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData("SomethingElse")]
    [InlineData("testchoicescene")]
    public void A_scene_name_nobody_handles_changes_nothing(string name)
    {
        // Cancel is not the zero value, so a reset to the default would show up below.
        TestChoiceScene.selectedPattern = TestChoiceScene.SelectedPattern.Cancel;
        // Additive keeps the opener loaded and listening; otherwise an empty list would prove
        // nothing.
        harness.Load(name, LoadSceneMode.Additive);

        harness.Unload(name);

        Assert.Empty(Opener.Outcomes);
        Assert.Equal(TestChoiceScene.SelectedPattern.Cancel, TestChoiceScene.selectedPattern);
        harness.AssertNoErrors();
    }

    [Fact]
    public void A_disabled_opener_does_not_listen()
    {
        // Deactivating the node runs OnDisable, which takes the callback off the list before the
        // dialog opens.
        Opener.Node.SetActive(false);
        DialogScenes.Open<TestChoiceScene>();
        harness.Tick();

        harness.Tap(nameof(TestChoiceScene) + "/Dialog/YesButton");

        Assert.Empty(harness.Node("Opener/Opener").GetComponent<TestOpener>()!.Outcomes);
    }

    /// <summary>
    /// The zero member is Yes, so an outcome read before a choice was made looks like a Yes. An
    /// opener should therefore read it only when the dialog unloads.
    /// </summary>
    [Fact]
    public void Before_its_first_use_the_outcome_holds_the_first_value() =>
        Assert.Equal(0, (int)default(TestChoiceScene.SelectedPattern));

    [Fact]
    public void The_dialog_knows_its_scene_name()
    {
        DialogScenes.Open<TestChoiceScene>();
        harness.Tick();

        // The instance and the static lookup must both give the class name. It is written out
        // here, so renaming the class shows up as a failure.
        Assert.Equal("TestChoiceScene", harness.Get<TestChoiceScene>("TestChoiceScene").SceneName);
        Assert.Equal("TestChoiceScene", DialogScenes.NameOf<TestChoiceScene>());
    }
}

/// <summary>A dialog with three choices, built the way the app's dialogs are.</summary>
public sealed class TestChoiceScene : ChoiceDialogScene<TestChoiceScene.SelectedPattern>
{
    public enum SelectedPattern
    {
        Yes = 0,
        No = 1,
        Cancel = 2,
    }

    /// <summary>
    /// Filled in by Build right after the component is added, which is why the fields can start as
    /// null.
    /// </summary>
    private Button yesButton = null!;
    private Button closeButton = null!;

    /// <summary>
    /// Esc takes the path of this button's click, so the outcome is written in one place for key
    /// and tap.
    /// </summary>
    protected override Button? CancelControl => closeButton;

    protected override Button? MainControl => yesButton;

    /// <summary>
    /// The component is added first because the click handlers capture it. The node names below are
    /// the paths the tests tap.
    /// </summary>
    public static void Build(Scene scene)
    {
        var dialog = scene.Root.AddComponent<TestChoiceScene>();
        var panel = scene.Root.AddChild("Dialog").Stretch();
        dialog.yesButton = AddButton(panel, "YesButton", 100, () => dialog.Choose(SelectedPattern.Yes));
        AddButton(panel, "NoButton", 200, () => dialog.Choose(SelectedPattern.No));
        dialog.closeButton = AddButton(panel, "CloseButton", 300, () => dialog.Choose(SelectedPattern.Cancel));
    }

    /// <summary>
    /// The callers step y by 100 and a button is 60 high, so the buttons do not overlap and a tap
    /// on one cannot land on another.
    /// </summary>
    private static Button AddButton(Node parent, string name, float y, Action onClick)
    {
        var node = parent.AddChild(name).Place(new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0, y), new System.Numerics.Vector2(200, 60));
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        button.Click += onClick;
        return button;
    }
}

/// <summary>An opener that listens while enabled and notes each outcome of the dialog it handles.</summary>
public sealed class TestOpener : Component
{
    public List<TestChoiceScene.SelectedPattern> Outcomes { get; } = [];

    /// <summary>
    /// Paired with OnDisable, so the callback is registered just while the component is enabled and
    /// does not outlast it.
    /// </summary>
    protected override void OnEnable() => DialogScenes.Listen(OnSceneUnloaded);

    protected override void OnDisable() => DialogScenes.StopListening(OnSceneUnloaded);

    /// <summary>
    /// Runs for other scenes' unloads too, so the name check must come before the static outcome is
    /// read.
    /// </summary>
    private void OnSceneUnloaded(Scene scene)
    {
        if (DialogScenes.Is<TestChoiceScene>(scene))
            Outcomes.Add(TestChoiceScene.selectedPattern);
    }
}
