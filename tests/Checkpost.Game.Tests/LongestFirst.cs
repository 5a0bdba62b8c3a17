using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Checkpost.Game.Tests.LongestFirst", "Checkpost.Game.Tests")]

namespace Checkpost.Game.Tests;

/// <summary>
/// Starts the classes of the longest runs first, so that the others fill the cores beside them and
/// the suite ends when its longest test does; the rest keep the order they were found in.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    private static readonly string[] Longest = { nameof(AutoplaySoakTests), nameof(AutoplayTests) };

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> collections) =>
        collections.OrderBy(c => Rank(c.DisplayName));

    private static int Rank(string collection)
    {
        for (int i = 0; i < Longest.Length; i++)
            if (collection.EndsWith("." + Longest[i], StringComparison.Ordinal)) return i;
        return Longest.Length;
    }
}
