/*
 * Drives components through Awake, OnEnable, Start, OnDisable and OnDestroy, using the Awoken,
 * Started and IsLive flags to keep steps from repeating. Entering a loaded scene or becoming
 * active or enabled leads to Activate, which wakes and enables at once but queues Start for
 * RunPendingStarts. Destroy only queues; RunPendingDestroys later disables, finishes and detaches.
 * User code runs through Call, so it may re-enter these methods at any step.
 */
namespace Portena.Engine.Nodes;

/// <summary>Calls the components' lifecycle methods as nodes enter scenes, change activity and go.</summary>
public sealed class Lifecycle
{
    private readonly EngineCore engine;
    private readonly List<Component> pendingStarts = [];
    private readonly List<object> pendingDestroys = [];

    internal Lifecycle(EngineCore engine)
    {
        this.engine = engine;
    }

    /// <summary>Starts or destroys asked for outside a tick wait for the next one.</summary>
    internal bool HasPendingWork => pendingStarts.Count > 0 || pendingDestroys.Count > 0;

    /// <summary>A subtree entered a loaded scene: wake and enable what is active.</summary>
    internal void Attached(Node subtree) => Activate(subtree.SelfAndDescendants().SelectMany(n => n.Components).ToArray());

    internal void Attached(Component component) => Activate([component]);

    internal void ActiveChanged(Node node, bool wasActive)
    {
        if (node.Scene is null || !node.Scene.IsLoaded)
            return;
        var all = node.SelfAndDescendants().SelectMany(n => n.Components).ToArray();
        if (node.ActiveInHierarchy && !wasActive)
        {
            Activate(all);
        }
        else if (!node.ActiveInHierarchy && wasActive)
        {
            foreach (var c in all)
            {
                // Deactivating a node stops its components' coroutines; disabling just a
                // component, through EnabledChanged, leaves them running.
                engine.Coroutines.StopAll(c);
                TurnOff(c);
            }
        }
    }

    internal void EnabledChanged(Component c)
    {
        if (c.Node?.Scene is null || !c.Node.Scene.IsLoaded || !c.Node.ActiveInHierarchy)
            return;
        if (c.Enabled)
            Activate([c]);
        else
            TurnOff(c);
    }

    private void Activate(Component[] components)
    {
        // The array is fixed before user code runs, and all Awakes come before the first OnEnable,
        // so OnEnable can rely on its siblings being awake.
        var live = components.Where(c => !c.IsDestroyed && c.Node.ActiveInHierarchy).ToArray();
        foreach (var c in live)
        {
            if (c.Awoken)
                continue;
            // Set before the call, so an Awake that re-enters Activate, or throws, is not run
            // again.
            c.Awoken = true;
            Call(c, c.Awake);
        }
        foreach (var c in live)
        {
            // Checked afresh, because an Awake or an earlier OnEnable may have disabled, destroyed
            // or deactivated this one.
            if (c.IsLive || !c.Enabled || c.IsDestroyed || !c.Node.ActiveInHierarchy)
                continue;
            c.IsLive = true;
            Call(c, c.OnEnable);
            if (!c.Started && !pendingStarts.Contains(c))
                pendingStarts.Add(c);
        }
    }

    private void TurnOff(Component c)
    {
        if (!c.IsLive)
            return;
        c.IsLive = false;
        Call(c, c.OnDisable);
    }

    /// <summary>Start for each component that was enabled since; before its first update.</summary>
    internal void RunPendingStarts()
    {
        // A Start may enable further components; they queue anew and get their Start in this same
        // call.
        while (pendingStarts.Count > 0)
        {
            var batch = pendingStarts.ToArray();
            pendingStarts.Clear();
            foreach (var c in batch)
            {
                // One turned off before its Start is dropped here; since Started is still false,
                // enabling it again queues it again.
                if (c.Started || !c.IsLive || c.IsDestroyed)
                    continue;
                c.Started = true;
                Call(c, c.Start);
            }
        }
    }

    internal void Destroy(Component component)
    {
        if (!pendingDestroys.Contains(component))
            pendingDestroys.Add(component);
    }

    internal void Destroy(Node node)
    {
        if (!pendingDestroys.Contains(node))
            pendingDestroys.Add(node);
    }

    /// <summary>End of frame: carry out the destroys asked for during it.</summary>
    internal void RunPendingDestroys()
    {
        // OnDisable or OnDestroy may ask for more destroys, so rounds repeat, at most 100; what is
        // left then waits for the next call.
        var guard = 0;
        while (pendingDestroys.Count > 0 && guard++ < 100)
        {
            var batch = pendingDestroys.ToArray();
            pendingDestroys.Clear();
            foreach (var item in batch)
            {
                if (item is Node n)
                    DestroyNow(n);
                else if (item is Component c)
                    DestroyNow(c);
            }
        }
    }

    internal void DestroyNow(Node node)
    {
        if (node.IsDestroyed)
            return;
        node.MarkDirty();
        var nodes = node.SelfAndDescendants().ToArray();
        // The whole subtree is disabled before any OnDestroy runs; the components are gathered
        // again afterwards, as OnDisable may have changed them.
        foreach (var c in nodes.SelectMany(n => n.Components).ToArray())
            TurnOff(c);
        foreach (var c in nodes.SelectMany(n => n.Components).ToArray())
            Finish(c);
        foreach (var n in nodes)
        {
            n.IsDestroyed = true;
            Tweens.TweenRunner.Drop(n);
        }
        node.DetachFromParent();
    }

    internal void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        c.Node.MarkDirty();
        TurnOff(c);
        Finish(c);
        c.Node.RemoveComponent(c);
    }

    private void Finish(Component c)
    {
        engine.Coroutines.StopAll(c);
        // A component that never woke gets no OnDestroy, but is still marked destroyed.
        if (c.Awoken)
            Call(c, c.OnDestroy);
        c.IsDestroyed = true;
    }

    /// <summary>
    /// Logs an exception instead of passing it on, so one failing component does not keep the
    /// others from their steps.
    /// </summary>
    internal void Call(Component c, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            engine.Log.Error($"{c.GetType().Name} on '{c.Node?.Path}' threw");
            engine.Log.Error(e);
        }
    }
}
