using Xunit.Abstractions;
using Xunit.Sdk;

namespace Munchling.Tests.Support;

/// <summary>
/// A test class whose tests take seconds (whole levels played, sessions, searches). Its collection
/// starts before the others, so the suite's parallel part does not end waiting on one of them
/// started last.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LongRunningAttribute : Attribute;

/// <summary>Starts the collections of <see cref="LongRunningAttribute"/> classes first, the rest in xunit's own order after them.</summary>
public sealed class LongRunningFirst : ITestCollectionOrderer
{
    public const string TypeName = "Munchling.Tests.Support.LongRunningFirst";
    public const string AssemblyName = "Munchling.Tests";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
        => testCollections.OrderBy(c => IsLongRunning(c) ? 0 : 1);

    private static bool IsLongRunning(ITestCollection collection)
        => collection.DisplayName.StartsWith("Test collection for ", StringComparison.Ordinal)
            && Type.GetType(collection.DisplayName["Test collection for ".Length..] + ", " + AssemblyName) is { } type
            && type.IsDefined(typeof(LongRunningAttribute), inherit: false);
}
