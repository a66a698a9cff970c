using Easel.Raylib;

namespace ShoeAtelier.Window.Tests;

/// <summary>The window's frame statistics, which need no display.</summary>
public class FrameStatsTests
{
    /// <summary>
    /// Frames of 1 to 99 ms in a shuffled order, then one last frame that only does its work (a few microseconds):
    /// the median and the 95th percentile "--stats" prints are those of the sorted times.
    /// </summary>
    [Fact]
    public void Print_GivesTheMedianAnd95thPercentileOfTheFrameTimes()
    {
        var times = Enumerable.Range(1, 99).ToArray();
        new Random(5).Shuffle(times);
        var stats = new FrameStats();
        stats.Restart();
        var now = 0.0;
        foreach (var ms in times)
        {
            stats.BeginFrame(now);
            stats.EndFrame();
            now += ms / 1000.0;
        }
        stats.BeginFrame(now);
        stats.EndFrame();

        var output = new StringWriter();
        stats.Print(output, 100);
        var lines = output.ToString().Split('\n');
        Assert.Equal("frames: 100 (100 measured after 0 warm-up frames)", lines[0].TrimEnd());
        Assert.Equal("frame time: median 50.00 ms, 95th percentile 94.00 ms", lines[1].TrimEnd());
    }
}
