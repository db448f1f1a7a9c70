// Test classes run in parallel: each game keeps its shared level state on its own thread, so two
// games in one process never see each other's. The few tests that change what the whole process
// shares (environment variables) join the collection below, which runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
