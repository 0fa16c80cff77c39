// The engine, the framework and the game keep their state in statics, as game engines do; tests must not interleave.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
