// The game keeps class-level state for a run (game state, the kept music and ad objects), so game
// tests run one at a time, each in a fresh run.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
