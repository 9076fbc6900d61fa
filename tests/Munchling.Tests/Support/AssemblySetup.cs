// Each test makes its own runtime, so test classes run side by side. The few that need the
// process to themselves (a window, a count of the bytes a frame allocates) say so by their
// collection: WindowCollection, RunsAloneCollection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
// The long test classes start first (LongRunningFirst).
[assembly: TestCollectionOrderer(Munchling.Tests.Support.LongRunningFirst.TypeName, Munchling.Tests.Support.LongRunningFirst.AssemblyName)]
