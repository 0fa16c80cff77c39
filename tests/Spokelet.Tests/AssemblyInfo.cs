// The engine keeps frame state in statics, as game engines do; tests must not interleave.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
