/*
 * Register stores the builders that SceneSystem fetches through Get, once to check a requested
 * load and again to run it.
 */
namespace Portena.Engine.Scenes;

/// <summary>Maps scene names to the code that builds their trees.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    /// <summary>
    /// A repeated name replaces the earlier builder, even for a load already queued.
    /// </summary>
    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    internal Action<Scene> Get(string name) =>
        builders.TryGetValue(name, out var build) ? build : throw new KeyNotFoundException($"No scene named '{name}' is registered");
}
