using Xunit;

// Whole-game runs are CPU-heavy: a few at a time keep the suite fast without starving the other test assemblies, whose
// timing tests (a killed saving process, look-up time-outs) run beside them.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
