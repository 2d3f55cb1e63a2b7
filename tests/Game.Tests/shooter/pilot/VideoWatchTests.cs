/*
 * Feeds VideoWatch timed samples of whether the video is on screen and checks when it reports the
 * try as failed.
 */
using Solvane.Gunwright;

namespace Gunwright.Tests.shooter.pilot;

/// <summary>A rewarded video's try fails once the video showed and stayed gone past the grace its reward may take.</summary>
public sealed class VideoWatchTests
{
    [Theory]
    // Each sample is "shown@seconds" or "gone@seconds".
    [InlineData(false, "gone@0", "gone@10")]
    [InlineData(false, "gone@0", "shown@1", "shown@6", "gone@6.1", "gone@6.4")]
    [InlineData(true, "gone@0", "shown@1", "gone@6.1", "gone@6.7")]
    [InlineData(false, "shown@1", "gone@2", "gone@2.4", "shown@2.45", "gone@3", "gone@3.4")]
    [InlineData(true, "shown@1", "gone@2", "gone@2.4", "shown@2.45", "gone@3", "gone@3.6")]
    public void Failed_OnlyOnceTheVideoShowedAndStayedGonePastTheGrace(bool failed, params string[] samples)
    {
        var watch = new VideoWatch();
        var last = false;
        foreach (var s in samples)
        {
            var parts = s.Split('@');
            // Only the last sample's answer is kept. The cases put the grace between 0.4 and 0.6
            // s, and a video showing again restarts it: gone at 2, shown at 2.45 and gone at 3
            // leaves 0.4 s at 3.4, not 1.4.
            last = watch.Failed(parts[0] == "shown", double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(failed, last);
    }

    [Fact]
    public void Reset_ForgetsTheLastTrysVideo()
    {
        var watch = new VideoWatch();
        watch.Failed(true, 1);
        watch.Failed(false, 3);
        Assert.True(watch.Failed(false, 4));
        // After this the absence from 5 to 10 s is no failure, since no video has shown since.
        watch.Reset();
        watch.Failed(false, 5);
        Assert.False(watch.Failed(false, 10));
    }
}
