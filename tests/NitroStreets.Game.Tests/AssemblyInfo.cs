// Each test runs a whole headless game of its own, with a game state of its own; they run one at a time so
// that the frame-time and allocation figures some of them read are not disturbed by the others.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
