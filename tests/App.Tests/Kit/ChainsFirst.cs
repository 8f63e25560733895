using System.Reflection;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// Starts the test classes that make their App runs one after another (no scenario fixture) before the
/// classes that share one scenario run, the most tests first: a chain started late ends the suite late.
/// </summary>
public sealed class ChainsFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.Select((c, i) => (Collection: c, Index: i, Tests: ChainLength(c)))
            .OrderByDescending(c => c.Tests)
            .ThenBy(c => c.Index)
            .Select(c => c.Collection);

    private const string PerClass = "Test collection for ";

    // The number of test cases of a class that shares no scenario run; 0 for one that does.
    private static int ChainLength(ITestCollection collection)
    {
        if (collection.CollectionDefinition is not null || !collection.DisplayName.StartsWith(PerClass, StringComparison.Ordinal))
            return 0;
        var type = typeof(ChainsFirst).Assembly.GetType(collection.DisplayName[PerClass.Length..]);
        if (type is null || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IClassFixture<>)
            && typeof(AppScenario).IsAssignableFrom(i.GetGenericArguments()[0])))
            return 0;
        return type.GetMethods().Sum(m => m.GetCustomAttribute<FactAttribute>() is null ? 0
            : Math.Max(1, m.GetCustomAttributes<InlineDataAttribute>().Count()));
    }
}
