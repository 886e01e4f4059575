namespace Portena.Platform.Analytics;

/// <summary>Usage analytics. Collection is off until enabled; events logged while off are dropped.</summary>
public interface IAnalytics
{
    /// <summary>
    /// Checks (and where it can, repairs) what analytics needs; the status arrives later, on the main thread.
    /// </summary>
    void CheckDependencies(Action<AnalyticsDependencyStatus> onChecked);

    void SetCollectionEnabled(bool enabled);

    /// <summary>Logs one event. Parameter values are texts, integers, floating-point numbers or booleans.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null);
}
