namespace Munchling.Tests.Support;

/// <summary>
/// Tests that read what the whole process does, not only their own thread: the collector's
/// counts of collections, which any test running beside them moves by allocating, and the bytes
/// a thread allocates over some frames, which a collection another test sets off moves by what
/// was left of the thread's allocation block. They run one at a time, after the tests that run
/// in parallel, with nothing else running.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAloneCollection
{
    public const string Name = "Runs alone";
}
