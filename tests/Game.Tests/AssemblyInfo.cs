// The engine keeps one current world per thread; tests build their own and must not interleave.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
