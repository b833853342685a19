// Preferences, the log and the game's other services are static, so tests must not run at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
