using System.Runtime;

namespace Gunwright.Tests.Fakes;

/// <summary>
/// Bytes the test thread allocates over a run of frames, and whether the JIT compiled on that thread meanwhile.
/// </summary>
/// <remarks>
/// On a loaded machine tier-0 code whose background recompilation is late gets compiled again on the running thread
/// (its hot loops patched in place), and the runtime allocates while it does. A settled frame compiles nothing, so a
/// run in which this thread compiled is measured again; a run that allocates without compiling fails as it always did.
/// </remarks>
public static class ThreadAllocations
{
    /// <summary>Runs <paramref name="scenario"/> (which builds its own scene) until a run's window compiles nothing on
    /// this thread, at most three times, and returns the bytes of the last run's window.</summary>
    /// <param name="scenario">Builds and warms the scene, then calls the measure it is given around the frames under test.</param>
    public static long Steady(Action<Action<Action>> scenario)
    {
        long bytes = 0;
        for (var run = 0; run < 3; run++)
        {
            var compiled = false;
            scenario(frames =>
            {
                var jitted = JitInfo.GetCompiledMethodCount(currentThread: true);
                var before = GC.GetAllocatedBytesForCurrentThread();
                frames();
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                compiled = JitInfo.GetCompiledMethodCount(currentThread: true) != jitted;
            });
            if (bytes == 0 || !compiled) break;
        }
        return bytes;
    }
}
