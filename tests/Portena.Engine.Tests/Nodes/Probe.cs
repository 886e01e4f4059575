using System.Collections;
using Portena.Engine.Nodes;

namespace Portena.Engine.Tests.Nodes;

/// <summary>Writes "name.Method" to a shared list for every lifecycle call, and runs optional hooks.</summary>
internal sealed class Probe(List<string> log, string name) : Component
{
    public Action? OnAwake { get; init; }

    public Action? OnStart { get; init; }

    public Func<IEnumerator>? StartRoutine { get; init; }

    protected internal override void Awake()
    {
        log.Add($"{name}.Awake");
        OnAwake?.Invoke();
    }

    protected internal override void OnEnable() => log.Add($"{name}.OnEnable");

    protected internal override void Start()
    {
        log.Add($"{name}.Start");
        OnStart?.Invoke();
        if (StartRoutine is not null)
            StartCoroutine(StartRoutine());
    }

    protected internal override void OnDisable() => log.Add($"{name}.OnDisable");

    protected internal override void OnDestroy() => log.Add($"{name}.OnDestroy");

    protected internal override void OnApplicationPause(bool paused) => log.Add($"{name}.Pause({paused})");
}

/// <summary>A component with nothing of its own, to own coroutines and be found.</summary>
internal sealed class Plain : Component;
