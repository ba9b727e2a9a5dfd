/*
 * Checks that Shuffle_ reorders a list in place, leaves empty and single-item lists alone, and
 * favours no order.
 */
using Minare.Engine;

namespace Minare.Game.Tests.NormalMod;

public sealed class ShuffleTests
{
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 5 })]
    public void ShortListsStayAsTheyAre(int[] items)
    {
        var list = items.ToList();
        rastgeleSırala2.Shuffle_(list);
        Assert.Equal(items, list);
    }

    [Fact]
    public void EveryOrderOfThreeComesWithAboutTheSameChance()
    {
        // A fixed seed makes the counts repeatable.
        Rng.Seed(11);
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var list = new List<int> { 0, 1, 2 };
            rastgeleSırala2.Shuffle_(list);
            var key = string.Join("", list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Three items have 3! = 6 orders, so 6000 shuffles should give each about 1000, with 150
        // allowed either way.
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }
}
