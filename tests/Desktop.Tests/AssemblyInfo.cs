// The runs share the console, the game's service container and the engine's current world: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
