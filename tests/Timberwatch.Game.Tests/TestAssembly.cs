// Game tests share the process-wide runtime and the game's static tables, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
