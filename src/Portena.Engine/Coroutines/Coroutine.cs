using System.Collections;
using Portena.Engine.Nodes;

namespace Portena.Engine.Coroutines;

/// <summary>A running iterator; its handle for <see cref="Component.StopCoroutine"/>.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Component Owner { get; }

    internal Stack<IEnumerator> Stack { get; } = new();

    /// <summary>Monotonic time at which the next step is due.</summary>
    internal TimeSpan ResumeAt { get; set; }

    internal Coroutine? WaitingFor { get; set; }

    public bool IsDone { get; internal set; }
}

/// <summary>Yield this from a coroutine to wait on the engine's monotonic clock.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
