// The game keeps shared state in static fields, as its components expect; tests that build scenes
// therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
