/*
 * Checks when routines start, resume and stop, and how delayed calls by name are timed. Most tests
 * start the Record iterator on a Host component, step the fixture's runtime with Frames and
 * compare the log of begin and end entries. StartRoutine runs the body up to its first unfinished
 * wait before it returns, so begin entries are there before any frame. Frame lengths are passed
 * explicitly where the count of frames matters, since game time advances by the frame length times
 * TimeScale.
 */
using System.Collections;

namespace Anvil.Tests;

public class RoutineTests : EngineFixture
{
    /// <summary>
    /// Ping is called by its name through Invoke and InvokeRepeating, and Calls counts how often
    /// that happened.
    /// </summary>
    public sealed class Host : Component
    {
        public int Calls;
        public void Ping() => Calls++;
    }

    private Host NewHost() => new SceneObject("host").AddComponent<Host>();

    /// <summary>
    /// The begin entry is written before the wait and the end entry only once the wait is over, so
    /// a log of two entries means the routine has finished.
    /// </summary>
    private static IEnumerator Record(List<string> log, object? wait, string label)
    {
        log.Add(label + ":begin");
        yield return wait;
        log.Add(label + ":end");
    }

    [Fact]
    public void StartRoutine_RunsToFirstYieldAtOnce_NullResumesNextFrame()
    {
        var log = new List<string>();
        NewHost().StartRoutine(Record(log, null, "r"));
        Assert.Equal(new[] { "r:begin" }, log);
        Frames(1);
        Assert.Equal(new[] { "r:begin", "r:end" }, log);
    }

    public static TheoryData<string, float, int> TimedWaits => new()
    {
        // kind, time scale, frames of 0.1 s until resumed (-1 = not within 50 frames)
        { "game", 1f, 10 },
        { "game", 0.5f, 20 },
        { "game", 0f, -1 },
        { "real", 0f, 10 },
        { "real", 2f, 10 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void TimedWait_FollowsItsClock(string kind, float timeScale, int expectedFrames)
    {
        Rt.Time.TimeScale = timeScale;
        var log = new List<string>();
        object wait = kind == "game" ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f);
        NewHost().StartRoutine(Record(log, wait, "w"));
        var frames = 0;
        // Stops at the end entry or after 50 frames, so a wait that never ends at time scale 0
        // gives -1 instead of hanging. At scale 0.5 each frame adds 0.05 s of game time, hence 20
        // frames for 1 s.
        while (log.Count < 2 && frames < 50) { Frames(1, 0.1f); frames++; }
        Assert.Equal(expectedFrames, log.Count == 2 ? frames : -1);
    }

    [Fact]
    public void WaitUntilAndWhile_ResumeOnTheFrameTheConditionTurns()
    {
        var flag = false;
        var log = new List<string>();
        var host = NewHost();
        host.StartRoutine(Record(log, new WaitUntil(() => flag), "until"));
        host.StartRoutine(Record(log, new WaitWhile(() => !flag), "while"));
        // Three frames pass with the flag still false to show that neither wait lets go early.
        Frames(3);
        Assert.Equal(new[] { "until:begin", "while:begin" }, log);
        flag = true;
        Frames(1);
        Assert.Equal(new[] { "until:begin", "while:begin", "until:end", "while:end" }, log);
    }

    [Fact]
    public void NestedRoutine_ParentResumesWhenChildEnds()
    {
        var log = new List<string>();
        IEnumerator Parent()
        {
            log.Add("parent:begin");
            yield return Record(log, new WaitForSeconds(0.5f), "child");
            log.Add("parent:end");
        }
        NewHost().StartRoutine(Parent());
        // The yielded child iterator also starts within StartRoutine, without waiting for a frame.
        Assert.Equal(new[] { "parent:begin", "child:begin" }, log);
        // Six frames give 0.6 s, one more than the child's 0.5 s needs, and the parent must end
        // within them too.
        Frames(6, 0.1f);
        Assert.Equal(new[] { "parent:begin", "child:begin", "child:end", "parent:end" }, log);
    }

    [Fact]
    public void YieldingAnotherRoutine_WaitsForIt()
    {
        var log = new List<string>();
        var host = NewHost();
        // Yielding the Routine handle waits for a routine that is already running; it does not
        // start it a second time, so "other:begin" appears once.
        var other = host.StartRoutine(Record(log, new WaitForSeconds(1f), "other"));
        IEnumerator Waiter()
        {
            yield return other;
            log.Add("waiter:end");
        }
        host.StartRoutine(Waiter());
        Frames(5, 0.1f);
        Assert.DoesNotContain("waiter:end", log);
        // The first five frames reach 0.5 s, short of the 1 s wait; these seven bring it to 1.2 s.
        Frames(7, 0.1f);
        Assert.Equal(new[] { "other:begin", "other:end", "waiter:end" }, log);
    }

    [Fact]
    public void EndOfFrameWait_ResumesInTheSameFrameAfterLateTicks()
    {
        var log = new List<string>();
        var host = NewHost();
        IEnumerator Body()
        {
            // StartRoutine runs outside a frame, so this first yield moves the body into frame 1
            // before the end-of-frame wait is tried.
            yield return null;
            log.Add("frame " + Rt.Time.FrameCount);
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame " + Rt.Time.FrameCount);
        }
        host.StartRoutine(Body());
        Frames(1);
        Assert.Equal(new[] { "frame 1", "end of frame 1" }, log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    [InlineData("stopAll")]
    public void Routine_StopsWithItsObjectOrWhenStopped(string how)
    {
        var log = new List<string>();
        var host = NewHost();
        var r = host.StartRoutine(Record(log, new WaitForSeconds(0.2f), "r"));
        switch (how)
        {
            case "deactivate": host.SceneObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(host.SceneObject); break;
            case "stop": host.StopRoutine(r); break;
            case "stopAll": host.StopAllRoutines(); break;
        }
        // Three seconds is far beyond the 0.2 s wait, so a routine that was still alive would have
        // logged its end. IsDone is true for a stopped routine as well as for one that ran out.
        Frames(30, 0.1f);
        Assert.Equal(new[] { "r:begin" }, log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void DisablingTheComponent_DoesNotStopItsRoutines()
    {
        var log = new List<string>();
        var host = NewHost();
        host.StartRoutine(Record(log, null, "r"));
        // Unlike deactivating the whole object, which ends its routines, this leaves them running.
        host.Enabled = false;
        Frames(1);
        Assert.Equal(new[] { "r:begin", "r:end" }, log);
    }

    [Fact]
    public void ExceptionInRoutine_IsLogged_OtherRoutinesContinue()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
        var log = new List<string>();
        var host = NewHost();
        // The failing routine is started first, so the good one has to survive an exception thrown
        // before its own wait is over.
        host.StartRoutine(Bad());
        host.StartRoutine(Record(log, new WaitForSeconds(0.05f), "good"));
        Frames(5);
        Assert.Contains("good:end", log);
        Assert.Contains(Rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("routine failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Invoke_CallsByNameAfterGameTime_StandsStillWhilePaused()
    {
        var host = NewHost();
        host.Invoke(nameof(Host.Ping), 0.5f);
        Assert.True(host.IsInvoking(nameof(Host.Ping)));
        // The delay stands at 0.4 s of 0.5 s here. The 20 paused frames add nothing, so a single
        // 0.1 s frame after the pause is enough to make the call.
        Frames(4, 0.1f);
        Assert.Equal(0, host.Calls);
        Rt.Time.TimeScale = 0f;
        Frames(20, 0.1f);
        Assert.Equal(0, host.Calls);
        Rt.Time.TimeScale = 1f;
        Frames(1, 0.1f);
        Assert.Equal(1, host.Calls);
        Assert.False(host.IsInvoking());
    }

    [Fact]
    public void InvokeRepeating_AndCancel()
    {
        var host = NewHost();
        host.InvokeRepeating(nameof(Host.Ping), 0.1f, 0.2f);
        Frames(10, 0.1f); // calls at 0.1, 0.3, 0.5, 0.7, 0.9
        Assert.Equal(5, host.Calls);
        host.CancelInvoke(nameof(Host.Ping));
        Assert.False(host.IsInvoking(nameof(Host.Ping)));
        // Without the cancel these ten frames would bring five more calls, from 1.1 to 1.9 s.
        Frames(10, 0.1f);
        Assert.Equal(5, host.Calls);
    }

    [Fact]
    public void Invoke_UnknownMethod_LogsError()
    {
        var host = NewHost();
        // The bad name must not throw at the caller; it is reported as an error in the log by the
        // end of the next frame.
        host.Invoke("NoSuchMethod", 0f);
        Frames(1);
        Assert.Contains(Rt.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("NoSuchMethod", StringComparison.Ordinal));
    }

    [Fact]
    public void RoutinesEndingAtOnce_AreNotKeptByTheirComponent()
    {
        static IEnumerator Quick() { yield break; }
        // The yield break makes this an iterator, so the exception comes when the routine first
        // advances, inside StartRoutine, and not when Throws is called.
        static IEnumerator Throws(bool fail) { if (fail) throw new InvalidOperationException("at once"); yield break; }
        static IEnumerator NestedQuick() { yield return Quick(); }
        var host = NewHost();
        for (var i = 0; i < 100; i++)
        {
            Assert.True(host.StartRoutine(Quick()).IsDone);
            Assert.True(host.StartRoutine(Throws(true)).IsDone);
            Assert.True(host.StartRoutine(NestedQuick()).IsDone);
        }
        Frames(2);
        // Routines may be null when nothing is held, hence the empty list. A routine that finishes
        // inside StartRoutine must leave no entry behind, or the 300 started here would pile up.
        Assert.Empty(host.Routines ?? new List<Routine>());
        Assert.Equal(0, Rt.RoutineCount);
    }
}
