/*
 * Runs enumerator bodies as routines that pause at each yield. Start steps a new body at once to
 * its first wait; later the pumps resume the routines whose recorded wait is over. Advance does
 * the stepping and SetWait turns the yielded value into a wait. Stopping only marks a routine
 * done, and one started during a pump waits in a second list, so the running list keeps its order
 * until the walk ends.
 */
using System.Collections;

namespace Anvil;

/// <summary>Steps every running routine at its resume point of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _rt;
    private readonly List<Routine> _running = new(64);
    private readonly List<Routine> _added = new();
    private bool _iterating;

    public RoutineScheduler(Runtime rt) => _rt = rt;

    public int Count => _running.Count + _added.Count;

    /// <summary>
    /// Runs the body up to its first wait before returning. A refused start returns a routine that
    /// is already done, not null.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            EngineLog.Error($"Routine '{body.GetType().Name}' could not start: object '{owner.Name}' is inactive");
            r.Stop();
            return r;
        }
        r.Push(body);
        owner.Routines ??= new List<Routine>(2);
        // Listed before the first step, so a StopAll called from inside the body reaches this
        // routine too.
        owner.Routines.Add(r);
        Advance(r);
        if (!r.IsDone)
        {
            if (_iterating) _added.Add(r); else _running.Add(r);
        }
        else owner.Routines.Remove(r); // never reached the running list, so no pump would drop it
        return r;
    }

    public void StopAll(Component c)
    {
        // The stopped routines stay in the running list until the next pump sweeps them out.
        if (c.Routines is null) return;
        foreach (var r in c.Routines) r.Stop();
        c.Routines.Clear();
    }

    public void StopAll(SceneObject so)
    {
        foreach (var c in so.ComponentList) StopAll(c);
    }

    /// <summary>Resumes routines waiting on frames, time or conditions.</summary>
    public void Update() => Pump(WaitKind.None);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void EndOfFrame() => Pump(WaitKind.EndOfFrame);

    /// <summary>Resumes routines waiting for a physics step.</summary>
    public void AfterPhysicsStep() => Pump(WaitKind.PhysicsStep);

    private void Pump(WaitKind phase)
    {
        _iterating = true;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsDone) continue;
            if (r.Owner is { } owner && Lifecycle.GoesBeforeItsFirstFrame(owner)) continue;
            if (ShouldResume(r, phase)) Advance(r);
        }
        _iterating = false;
        // Backwards, so that RemoveAt shifts only entries already checked.
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var r = _running[i];
            if (!r.IsDone) continue;
            r.Owner?.Routines?.Remove(r);
            _running.RemoveAt(i);
        }
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
    }

    private bool ShouldResume(Routine r, WaitKind phase)
    {
        if (phase == WaitKind.EndOfFrame) return r.Wait == WaitKind.EndOfFrame;
        if (phase == WaitKind.PhysicsStep) return r.Wait == WaitKind.PhysicsStep;
        var time = _rt.Time;
        // End-of-frame and physics waits fall to the default here, so only their own pumps resume
        // them. The 1e-7 slack covers rounding in summed time: a wait until 2.0 ends at
        // 1.99999995.
        return r.Wait switch
        {
            WaitKind.NextFrame => time.FrameCount >= r.ResumeFrame,
            WaitKind.GameTime => time.TimeAsDouble >= r.WaitUntilTime - 1e-7,
            WaitKind.RealTime => time.UnscaledTimeAsDouble >= r.WaitUntilTime - 1e-7,
            WaitKind.Instruction => r.WaitObject is IYieldInstruction y && y.IsDone,
            _ => false,
        };
    }

    private void Advance(Routine r)
    {
        while (r.HasBody && !r.IsDone)
        {
            var top = r.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, $"routine on '{r.Owner?.Name}'");
                // Drops the enclosing bodies as well, so an exception in a nested body ends the
                // whole routine.
                r.Stop();
                return;
            }
            // Without this check, a nested enumerator yielded after the stop would be pushed and
            // give the stopped routine a body again.
            if (r.IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                r.Pop();
                continue; // the parent routine resumes in the same frame
            }
            if (SetWait(r, top.Current)) return;
        }
        if (!r.HasBody) r.Stop();
    }

    /// <summary>Records what the routine waits for; false when it resumes at once (a nested enumerator).</summary>
    private bool SetWait(Routine r, object? value)
    {
        var time = _rt.Time;
        r.WaitObject = null;
        switch (value)
        {
            case null:
                r.Wait = WaitKind.NextFrame;
                // Yielded in frame 10, it resumes in frame 11, even if another Update pump ran
                // within frame 10.
                r.ResumeFrame = time.FrameCount + 1;
                return true;
            case WaitForSeconds w:
                r.Wait = WaitKind.GameTime;
                r.WaitUntilTime = time.TimeAsDouble + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.Wait = WaitKind.RealTime;
                r.WaitUntilTime = time.UnscaledTimeAsDouble + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.Wait = WaitKind.EndOfFrame;
                return true;
            case WaitForPhysicsStep:
                r.Wait = WaitKind.PhysicsStep;
                return true;
            // Tested before IYieldInstruction, so a value that is both runs as a nested body.
            // Returning false makes Advance take its first step at once.
            case IEnumerator nested:
                r.Push(nested);
                return false;
            case IYieldInstruction y:
                // A finished instruction still costs a frame, so a body that keeps yielding
                // finished ones cannot hold Advance in its loop.
                if (y.IsDone) { r.Wait = WaitKind.NextFrame; r.ResumeFrame = time.FrameCount + 1; return true; }
                // A yielded Routine lands here. If it finishes during an Update pump, a waiter
                // later in the list resumes in that same pump, an earlier one in the next.
                r.Wait = WaitKind.Instruction;
                r.WaitObject = y;
                return true;
            default:
                // Any other value waits one frame, like a bare yield.
                r.Wait = WaitKind.NextFrame;
                r.ResumeFrame = time.FrameCount + 1;
                return true;
        }
    }
}
