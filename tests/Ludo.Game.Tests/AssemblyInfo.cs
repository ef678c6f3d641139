// The game's controllers keep class-wide Instance slots, as its design asks, so two matches
// built at once in one process would share them: the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
