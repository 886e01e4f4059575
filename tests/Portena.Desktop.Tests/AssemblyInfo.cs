// Test classes run side by side, each with its own X server, data folders and session buses; the
// few that start SDL in this process run on their own (SdlProcessState).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
