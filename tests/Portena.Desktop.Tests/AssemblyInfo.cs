// Test classes run side by side, each with its own X server, data folders and session buses; the
// few that build an engine in this process for a whole test run on their own (InProcessEngine).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
