namespace Anvil.Tests;

public sealed class FrameStatisticsTests
{
    private static FrameStatistics Of(int capacity, string samples)
    {
        var stats = new FrameStatistics(capacity);
        foreach (var s in samples.Split(',', StringSplitOptions.RemoveEmptyEntries)) stats.Add(float.Parse(s, System.Globalization.CultureInfo.InvariantCulture));
        return stats;
    }

    [Theory]
    [InlineData(8, "", 0f, 0f, 0f)]
    [InlineData(8, "7", 7f, 7f, 7f)]
    // Unsorted, odd count: the middle one; the 95th percentile of 5 is the largest.
    [InlineData(8, "9,1,5,3,7", 5f, 9f, 9f)]
    // Even count: the mean of the two middle ones.
    [InlineData(8, "4,1,3,2", 2.5f, 4f, 4f)]
    // Past the capacity the oldest go: 1 and 100 are no longer counted.
    [InlineData(3, "100,1,2,3,4", 3f, 4f, 4f)]
    // Twenty frames, one hitch: the median ignores it, the 95th percentile (the 19th of 20) is the frame below it.
    [InlineData(20, "16,16,17,16,16,17,16,16,16,17,16,16,16,17,16,16,18,16,16,90", 16f, 18f, 90f)]
    public void MedianPercentileAndMax_OverTheRing(int capacity, string samples, float median, float p95, float max)
    {
        var stats = Of(capacity, samples);
        Assert.Equal((median, p95, max), (stats.Median, stats.Percentile(0.95f), stats.Max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.5f, 50f)]
    [InlineData(0.95f, 95f)]
    [InlineData(0.951f, 96f)]
    [InlineData(1f, 100f)]
    public void Percentile_IsTheNearestRank(float share, float expected)
    {
        var stats = new FrameStatistics(100);
        for (var i = 100; i >= 1; i--) stats.Add(i);
        Assert.Equal(expected, stats.Percentile(share));
    }

    [Theory]
    [InlineData(4, "0,0,0", 0f, 0)]
    [InlineData(4, "0,88,0,240", 0f, 2)]
    // Only what the ring still keeps: the 500 went.
    [InlineData(3, "500,0,1,2", 0f, 2)]
    [InlineData(8, "16,17,40,16", 16.5f, 2)]
    public void CountAbove_CountsTheKeptSamplesOverTheThreshold(int capacity, string samples, float threshold, int expected)
        => Assert.Equal(expected, Of(capacity, samples).CountAbove(threshold));

    [Fact]
    public void Indexer_RunsFromTheOldestKeptToTheNewest_AcrossTheWrap()
    {
        var stats = Of(4, "1,2,3,4,5,6");
        Assert.Equal([3f, 4f, 5f, 6f], Enumerable.Range(0, stats.Count).Select(i => stats[i]).ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => stats[4]);
        // Reading the statistics leaves the ring's order alone.
        _ = stats.Median;
        Assert.Equal(3f, stats[0]);
    }
}
