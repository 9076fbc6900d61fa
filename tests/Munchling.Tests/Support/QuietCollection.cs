namespace Munchling.Tests.Support;

/// <summary>
/// Tests that count the bytes a thread allocates over some frames, or the collections in them.
/// A collection another test sets off in the same moment moves a thread's count of allocated
/// bytes by what was left of its allocation block, so these run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietCollection
{
    public const string Name = "Quiet";
}
