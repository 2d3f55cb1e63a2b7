/*
 * Checks the frame time statistics against a fake clock, so every interval is exact. FrameStarted
 * marks the start of a frame and the time since the previous mark becomes one sample; Percentile
 * then picks from the samples held, up to Capacity of them.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;

namespace Anvil.Tests;

public sealed class FrameTimesTests
{
    // Milliseconds between frame starts (the first start only opens the first frame), then the median, 95th percentile and longest.
    [Theory]
    [InlineData("", 0f, 0f, 0f)]
    [InlineData("16", 16f, 16f, 16f)]
    [InlineData("10 30 20", 20f, 30f, 30f)]
    [InlineData("1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 80", 1f, 1f, 80f)]
    [InlineData("1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 70 80", 1f, 70f, 80f)]
    public void Percentiles_AreOfTheIntervalsBetweenFrameStarts(string intervals, float median, float p95, float longest)
    {
        var clock = new FakeTimeProvider();
        var times = new FrameTimes(clock);
        times.FrameStarted();
        foreach (var ms in intervals.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            clock.Advance(TimeSpan.FromMilliseconds(double.Parse(ms, CultureInfo.InvariantCulture)));
            times.FrameStarted();
        }

        // The result is one of the samples, not a blend: of 20 sorted values the 95th percentile
        // is the 19th, so a single 80 ms frame is left out but 70 ms shows when two are long. No
        // samples give 0.
        Assert.Equal((median, p95, longest), (times.Percentile(0.5), times.Percentile(0.95), times.Percentile(1)));
    }

    [Fact]
    public void OnlyTheLatestFramesAreKept_SoAnOldLongFrameLeavesTheFigures()
    {
        var clock = new FakeTimeProvider();
        var times = new FrameTimes(clock);
        times.FrameStarted();
        clock.Advance(TimeSpan.FromMilliseconds(500));
        times.FrameStarted();
        // Capacity further samples push out the 500 ms one, leaving 2 ms as the longest.
        for (var i = 0; i < FrameTimes.Capacity; i++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(2));
            times.FrameStarted();
        }

        Assert.Equal(FrameTimes.Capacity, times.Count);
        Assert.Equal(2f, times.Percentile(1));
    }

    [Fact]
    public void FramesAndFigures_AllocateNothing()
    {
        var clock = new FakeTimeProvider();
        var times = new FrameTimes(clock);
        times.FrameStarted();
        // One call of each method before measuring keeps first-use allocations out of the count.
        times.Percentile(0.5);
        var before = GC.GetAllocatedBytesForCurrentThread();

        // Twice the capacity covers both filling the store and overwriting old samples.
        for (var i = 0; i < 2 * FrameTimes.Capacity; i++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(i % 7));
            times.FrameStarted();
        }
        times.Percentile(0.95);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
