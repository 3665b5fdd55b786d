// The game's single-instance managers live in static fields that belong to the running scene, so scene tests
// run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
