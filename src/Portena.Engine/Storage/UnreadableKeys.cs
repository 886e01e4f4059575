using Portena.Engine.Logging;

namespace Portena.Engine.Storage;

/// <summary>The keys of a store whose value cannot be decoded: each is logged once, until it is written again.</summary>
internal sealed class UnreadableKeys(string store, Log log)
{
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public void Report(string key, string why)
    {
        if (reported.Add(key))
            log.Error($"{why} {store} key \"{key}\" reads as absent until it is written again.");
    }

    public void Forget(string key) => reported.Remove(key);
}
