using Portena.App.Clock;
using Portena.App.Core;
using Portena.Engine.Nodes;
using Portena.Engine.UI;
using Portena.Testing;
using EngineColor = Portena.Engine.Color;

namespace Portena.App.Tests.Clock;

/// <summary>The dial alone on a phone-sized scene, with the sound player and the recording fakes.</summary>
public sealed class DialHarness : IDisposable
{
    public const string SceneName = "ClockTest";

    public static readonly DateTime DefaultNow = new(2024, 3, 15, 9, 0, 0);

    public DialHarness(DateTime? now = null)
    {
        Harness = new EngineHarness(now ?? DefaultNow);
        Fakes = RecordingServices.Install(Harness.Engine);
        Harness.RegisterScene(SceneName, scene =>
        {
            scene.Root.AddComponent<CanvasScaler>();
            var background = scene.Root.AddChild("Background").Stretch();
            background.AddComponent<Image>().Color = EngineColor.Html("#FFF8F4");
            SE.AddTo(scene.Root);
            FastingClockLayout.Build(scene.Root);
        });
        Harness.Load(SceneName);
        Dial = Harness.Get<FastingClock>("FastingClock");
    }

    public EngineHarness Harness { get; }

    public RecordingServices Fakes { get; }

    public FastingClock Dial { get; }

    public DateTime Now => Harness.Now;

    /// <summary>A part of the dial by its path: under the body, except the centre circle that moves above it.</summary>
    public Node Node(string path) => Harness.Node(Full(path));

    public float Rotation(string path) => Node(path).Rotation;

    public float Fill(string path) => Node(path).Get<Image>().FillAmount;

    public float Alpha(string path) => Node(path).Get<Graphic>().Color.A;

    /// <summary>Drawn: the node and its parents shown, and its graphic enabled.</summary>
    public bool Drawn(string path) => Harness.IsVisible(Full(path));

    private static string Full(string path) => path.StartsWith("CenterCircle", StringComparison.Ordinal) ? "FastingClock/" + path : "FastingClock/Body/" + path;

    /// <summary>Moves the wall clock without running a frame, as a jump between two timer ticks does.</summary>
    public void Jump(TimeSpan span) => Harness.Time.Advance(span);

    /// <summary>Runs frames until <paramref name="seconds"/> have passed since the harness's clock read <paramref name="from"/>.</summary>
    public void AdvanceTo(TimeSpan from, double seconds)
    {
        var target = from + TimeSpan.FromSeconds(seconds);
        if (target > Harness.Elapsed)
            Harness.Advance(target - Harness.Elapsed);
    }

    public void Dispose()
    {
        Harness.Dispose();
    }
}
