/*
 * Runs the overlay module inside a stepped headless runtime and checks the text it builds, its F3
 * toggle and its memory use. A test adds helper modules, steps frames, then reads the overlay's
 * lines. Pace moves the fake clock during input polling, so frame times are fixed numbers and not
 * the machine's speed, while byte counts come from real allocations on the thread.
 */
namespace Anvil.Tests;

public sealed class FrameStatsOverlayTests : EngineFixture
{
    // Frames of 5 ms on the fake clock and every tenth of 9 ms, as a loop that takes that long would give.
    private sealed class Pace(Microsoft.Extensions.Time.Testing.FakeTimeProvider clock) : EngineModule
    {
        public override void PollInput() => clock.Advance(TimeSpan.FromMilliseconds(Runtime.Time.FrameCount % 10 == 0 ? 9 : 5));
    }

    private sealed class Allocates : EngineModule
    {
        /// <summary>
        /// Keeping the array in a field makes the allocation escape the method, so the JIT can't
        /// drop it.
        /// </summary>
        public byte[]? Last;

        public override void Animate(float deltaTime) => Last = new byte[1000];
    }

    private sealed class FakeRenderer : EngineModule, IRenderStatistics
    {
        public int DrawCalls => 42;
    }

    private FrameStatsOverlay Overlay()
    {
        Rt.AddModule(new Pace(Clock));
        return Rt.AddModule(new FrameStatsOverlay());
    }

    /// <summary>
    /// The key is down for one whole frame and up for the next, so pressing the same key again
    /// counts as a new press.
    /// </summary>
    private void Press(Key key)
    {
        Rt.Input.SetKey(key, true);
        Frames(1);
        Rt.Input.SetKey(key, false);
        Frames(1);
    }

    private string[] Lines(FrameStatsOverlay o) => Enumerable.Range(0, FrameStatsOverlay.LineCount).Select(i => o.Line(i).ToString()).ToArray();

    [Fact]
    public void F3_ShowsAndHidesIt_OffAtStart()
    {
        var overlay = Overlay();
        Frames(3);
        Assert.False(overlay.Visible);
        Assert.Equal("", overlay.Line(0).ToString());
        Press(Key.F2);
        Assert.False(overlay.Visible);
        Press(Key.F3);
        Assert.True(overlay.Visible);
        Press(Key.F3);
        Assert.False(overlay.Visible);
        Assert.Equal(["frame statistics shown", "frame statistics hidden"], LogMessages.Where(m => m.StartsWith("frame statistics", StringComparison.Ordinal)));
    }

    [Fact]
    public void Shown_ReadsFrameTimesObjectsDrawCallsAndBytes()
    {
        var overlay = Overlay();
        var parent = new SceneObject("parent");
        new SceneObject("child").Transform.SetParent(parent.Transform);
        new SceneObject("other");
        Press(Key.F3);
        Frames(30);
        var lines = Lines(overlay);
        // One frame in ten is slow, so the median stays at 5 ms while the 95th percentile falls
        // among the 9 ms ones. The nested child counts as an object too.
        Assert.Equal(["frame 5.0 ms median, 9.0 p95", "draw calls - (no renderer)", "objects 3"], lines[..3]);
        // The frame that logged the toggle allocated its log entry; the frames since, nothing.
        Assert.Matches(@"^managed 0 B last frame, [12] of 3\d did, max [1-9]\d* *$", lines[3]);

        Rt.AddModule(new FakeRenderer());
        var alloc = Rt.AddModule(new Allocates());
        // A new overlay finds the renderer added after the first looked.
        var second = Rt.AddModule(new FrameStatsOverlay { Visible = true });
        // Three frames give two byte samples; each holds the 1000 byte array plus its header,
        // hence 10xx.
        Frames(3);
        Assert.Equal("draw calls 42", second.Line(1).ToString());
        Assert.NotNull(alloc.Last);
        Assert.InRange(second.LastFrameBytes, 1000, 1100);
        Assert.Matches(@"^managed 10\d\d B last frame, 2 of 2 did, max 10\d\d$", second.Line(3).ToString());
    }

    [Fact]
    public void ShownOrHidden_ItsFramesAllocateNothing()
    {
        // With a renderer: its count is formatted too.
        Rt.AddModule(new FakeRenderer());
        var overlay = Overlay();
        new SceneObject("thing");
        Frames(60);
        foreach (var visible in new[] { false, true })
        {
            overlay.Visible = visible;
            // These frames take the one-off costs of the switch, so only steady running is
            // measured.
            Frames(60);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames(300);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Shows that the last pass really formatted text and was not zero for want of work.
        Assert.StartsWith("frame 5.0 ms", overlay.Line(0).ToString(), StringComparison.Ordinal);
    }
}
