// Tests with their own TestGame run in parallel (a few at a time: many start real servers and time their waits);
// those on the process's default game are one serial collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false, MaxParallelThreads = 3)]
