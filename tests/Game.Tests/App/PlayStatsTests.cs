using ShoeAtelier.App;

namespace ShoeAtelier.Game.Tests.App;

public class PlayStatsTests
{
    /// <summary>The figures "--stats" prints for each activity, on frame times 1 to 100 ms measured in a shuffled order.</summary>
    [Fact]
    public void Spread_OfAShuffledSeries_IsItsMedian95thPercentileAndLargest()
    {
        var times = Enumerable.Range(1, 100).Select(ms => (float)ms).ToList();
        new Random(3).Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(times));

        Assert.Equal((51f, 96f, 100f), PlayStats.Spread(times));
        Assert.Equal((7f, 7f, 7f), PlayStats.Spread([7f]));
        Assert.Equal((9f, 9f, 9f), PlayStats.Spread([9f, 2f]));
    }
}
