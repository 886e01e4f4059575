/*
 * Pairs an event's name with its parameters for RecordingAnalytics to keep.
 */
namespace Portena.Platform.Analytics;

public sealed record LoggedEvent(string Name, IReadOnlyDictionary<string, object> Parameters);
