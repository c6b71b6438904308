using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Lorrowen.Tests.Support.GameCollectionFirst", "Lorrowen.Tests")]

namespace Lorrowen.Tests.Support;

/// <summary>
/// Starts the game's collection ahead of the others. Its tests run one at a time, so it takes longest of all,
/// and the runner starts collections in this order only as fast as its threads come free: started late behind
/// the window tests, it was what the whole run waited for.
/// </summary>
public sealed class GameCollectionFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(collection => collection.DisplayName == GameCollection.Name ? 0 : 1)
            .ThenBy(collection => collection.DisplayName, StringComparer.Ordinal);
}
