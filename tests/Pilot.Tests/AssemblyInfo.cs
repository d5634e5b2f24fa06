// The pilot runs the game in this process: one current world, one service container, one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
