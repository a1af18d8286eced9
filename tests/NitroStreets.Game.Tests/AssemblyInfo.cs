// The game's class-wide state is shared by the whole test process: game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
