// Preferences, the log and the game's other services are static, so the tests that drive the game
// in this process run one at a time, in the one collection every class belongs to by default.
// The tests that start the game as a child process share nothing with it or with each other but
// temporary folders: each of those classes is a collection of its own (see OutOfProcess), run
// beside the rest.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]
