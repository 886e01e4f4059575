using System.Numerics;
using Portena.Engine.Coroutines;
using Portena.Engine.Input;
using Portena.Engine.Nodes;
using Portena.Engine.Rendering;
using Portena.Engine.Scenes;
using Portena.Engine.Storage;
using Portena.Engine.Tweens;

namespace Portena.Engine;

/// <summary>
/// The main-thread engine. One tick: drain posted work, deliver input, run due coroutines,
/// update tweens, load and unload scenes, destroy what was asked; the host then renders if dirty.
/// </summary>
public sealed class EngineCore : IDisposable
{
    private static EngineCore? current;
    private readonly List<(Func<TimeSpan?> Deadline, Action? OnDue)> deadlineSources = [];
    private Vector2 viewSize;

    /// <param name="referenceSize">The size in layout units the app's screens are made for; the view starts at it.</param>
    public EngineCore(TimeProvider time, Vector2 referenceSize)
    {
        ReferenceSize = referenceSize;
        viewSize = referenceSize;
        Clock = new Clock(time);
        MainThread = new MainThreadQueue();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneSystem(this);
        Coroutines = new CoroutineScheduler(Clock);
        Tweens = new TweenRunner();
        Input = new InputRouter(this);
        Damage = new DamageTracker();
        Renderer = new Renderer(this);
        current = this;
    }

    /// <summary>The engine of this process; app code reaches the services through it.</summary>
    public static EngineCore Current => current ?? throw new InvalidOperationException("No engine is running");

    public static EngineCore? TryCurrent => current;

    public Clock Clock { get; }

    /// <summary>The size in layout units the app's screens are made for; a scene's scaler starts from it.</summary>
    public Vector2 ReferenceSize { get; }

    public MainThreadQueue MainThread { get; }

    public Lifecycle Lifecycle { get; }

    public SceneSystem Scenes { get; }

    public CoroutineScheduler Coroutines { get; }

    public TweenRunner Tweens { get; }

    public InputRouter Input { get; }

    public DamageTracker Damage { get; }

    public Renderer Renderer { get; }

    /// <summary>The store of this process, opened by the host before the first scene.</summary>
    public Database? Database { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>The window's size in logical pixels.</summary>
    public Vector2 ViewSize
    {
        get => viewSize;
        set
        {
            if (viewSize == value)
                return;
            viewSize = value;
            Damage.FullRedraw();
            ViewSizeChanged?.Invoke(value);
        }
    }

    /// <summary>Raised after the window has been resized, so layouts can adapt.</summary>
    public event Action<Vector2>? ViewSizeChanged;

    /// <summary>
    /// Lets a service wake the loop at a monotonic time of its own, asked afresh at every wait;
    /// <paramref name="onDue"/>, when given, runs in each tick that has reached that time.
    /// </summary>
    public void AddDeadlineSource(Func<TimeSpan?> source, Action? onDue = null) => deadlineSources.Add((source, onDue));

    public void Tick()
    {
        var previous = current;
        current = this;
        try
        {
            MainThread.Drain();
            Input.Deliver();
            Lifecycle.RunPendingStarts();
            Coroutines.RunDue();
            RunDueSources();
            Tweens.Update(Clock.Elapsed, IsPaused);
            Scenes.ProcessPending();
            Lifecycle.RunPendingDestroys();
            Lifecycle.RunPendingStarts();
        }
        finally
        {
            current = previous ?? this;
        }
    }

    /// <summary>
    /// The monotonic time at which the next tick has work, or none when the engine can sleep
    /// until the next outside event. Only shown nodes ask for frames, and none while paused.
    /// </summary>
    public TimeSpan? NextDeadline()
    {
        var now = Clock.Elapsed;
        if (!MainThread.IsEmpty || Input.HasPending || Scenes.HasPendingWork || Lifecycle.HasPendingWork)
            return now;
        var next = Deadlines.Earliest(Coroutines.NextDue(), Tweens.NextDue(now, IsPaused));
        foreach (var source in deadlineSources)
            next = Deadlines.Earliest(next, source.Deadline());
        return next;
    }

    private void RunDueSources()
    {
        foreach (var (deadline, onDue) in deadlineSources)
        {
            if (onDue is not null && deadline() <= Clock.Elapsed)
                Safe.Run(onDue);
        }
    }

    /// <summary>Tells every live component that the app goes to the background or comes back; nothing animates while paused.</summary>
    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        foreach (var c in Scenes.AllComponents())
        {
            if (c.IsActiveAndEnabled)
                Lifecycle.Call(c, () => c.OnApplicationPause(paused));
        }
    }

    public void Dispose()
    {
        Database?.Dispose();
        Database = null;
        Renderer.Dispose();
        if (current == this)
            current = null;
    }
}
