using System.Numerics;
using Portena.Engine.Coroutines;
using Portena.Engine.Input;
using Portena.Engine.Logging;
using Portena.Engine.Nodes;
using Portena.Engine.Rendering;
using Portena.Engine.Scenes;
using Portena.Engine.Storage;
using Portena.Engine.Tweens;

namespace Portena.Engine;

/// <summary>
/// The main-thread engine. One tick: drain posted work, deliver input, run due coroutines,
/// update tweens, load and unload scenes, destroy what was asked; the host then renders if dirty.
/// An engine belongs to the thread that runs it (one per window, one per test), and owns what its
/// app keeps: its log, its store, its services and singletons (<see cref="Singletons"/>).
/// </summary>
public sealed class EngineCore : IDisposable
{
    // One engine per thread: two windows or two tests in one process never see each other's.
    [ThreadStatic]
    private static EngineCore? current;

    private readonly List<(Func<TimeSpan?> Deadline, Action? OnDue)> deadlineSources = [];
    private Vector2 viewSize;

    // Made once: the tick runs at every frame of an animation.
    private Action<Log>? checkClock;

    /// <param name="referenceSize">The size in layout units the app's screens are made for; the view starts at it.</param>
    /// <param name="log">Where the engine and its app log; by default a log of its own without sinks.</param>
    /// <param name="pictures">Where the app's pictures are read and kept; by default Assets beside the executable, nothing kept.</param>
    public EngineCore(TimeProvider time, Vector2 referenceSize, Log? log = null, PictureFolders? pictures = null)
    {
        ReferenceSize = referenceSize;
        viewSize = referenceSize;
        Log = log ?? new Log(time);
        Pictures = pictures ?? PictureFolders.BesideExecutable;
        Clock = new Clock(time);
        MainThread = new MainThreadQueue(Log);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneSystem(this);
        Coroutines = new CoroutineScheduler(Clock, Log);
        Tweens = new TweenRunner(Log);
        Input = new InputRouter(this);
        Damage = new DamageTracker();
        Renderer = new Renderer(this);
        Accessibility = new Accessibility.AccessibilityEvents();
        AccessibleTree = new Accessibility.AccessibleTree(this);
        current = this;
    }

    /// <summary>The engine that runs on the calling thread; app code reaches its services through it.</summary>
    public static EngineCore Current => current ?? throw new InvalidOperationException("No engine runs on this thread");

    public static EngineCore? TryCurrent => current;

    /// <summary>Makes this the engine of the calling thread, for a driver that resumes on another thread.</summary>
    public void Bind() => current = this;

    public Log Log { get; }

    public PictureFolders Pictures { get; }

    /// <summary>The services, stores and single instances of this engine's app, one of each type or key.</summary>
    public EngineSingletons Singletons { get; } = new();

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

    /// <summary>The changes a screen-reader bridge announces; silent when none listens.</summary>
    public Accessibility.AccessibilityEvents Accessibility { get; }

    /// <summary>The tree as a screen reader reads it.</summary>
    public Accessibility.AccessibleTree AccessibleTree { get; }

    /// <summary>The store of this engine's app, opened by the host before the first scene.</summary>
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
        current = this;
        MainThread.Drain();
        Input.Deliver();
        Lifecycle.RunPendingStarts();
        Coroutines.RunDue();
        RunDueSources();
        Safe.Run(Log, checkClock ??= Clock.Check, Log);
        Tweens.Update(Clock.Elapsed, IsPaused);
        Scenes.ProcessPending();
        Lifecycle.RunPendingDestroys();
        Lifecycle.RunPendingStarts();
        Input.Keyboard.ScenesChanged();
        Input.RecheckHover();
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
                Safe.Run(Log, onDue);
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

    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        IsDisposed = true;
        Database?.Dispose();
        Database = null;
        Renderer.Dispose();
        if (current == this)
            current = null;
    }
}
