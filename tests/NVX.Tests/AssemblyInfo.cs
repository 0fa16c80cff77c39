// The engine and the framework keep their state in statics, as game engines do; tests must not interleave.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
