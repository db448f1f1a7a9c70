// Test classes run in parallel: each game keeps its own shared level state, so two games in one
// process never see each other's. The few tests that change what the whole process
// shares (environment variables) join the collection below, which runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
