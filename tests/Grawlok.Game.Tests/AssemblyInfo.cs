// Game managers keep their scene's instance in static slots, as the game does; tests of the game therefore run
// one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
