using System.Diagnostics;
using System.Runtime;

namespace Anvil.BenchCommon;

/// <summary>
/// Runs a benchmark's work until tiered compilation has settled, so that what is measured afterwards is the code the
/// JIT has optimised (tier 1, with profile-guided optimisation), not its first, unoptimised tier.
/// </summary>
/// <remarks>
/// The work runs in rounds of at least <see cref="RoundSeconds"/>. Warm-up ends when all of these hold: at least
/// <see cref="MinSeconds"/> have passed; the JIT has compiled no method for <see cref="QuietSeconds"/> (the runtime
/// waits 100 ms after the last new method before it promotes hot ones, then compiles them in the background); and
/// the last <see cref="AgreeingRounds"/> rounds lie within <see cref="Tolerance"/> of their median. On a busy machine
/// the rounds may never agree: then it stops after <see cref="MaxSeconds"/> and says so.
/// </remarks>
public static class WarmUp
{
    public const double MinSeconds = 1.5;
    public const double QuietSeconds = 0.5;
    public const double RoundSeconds = 0.02;
    public const int AgreeingRounds = 5;
    public const double Tolerance = 0.03;
    public const double MaxSeconds = 20;

    /// <summary>
    /// Calls <paramref name="batch"/>(n), which does n units of the work (frames, steps, evaluations), until the JIT
    /// has settled; the batch starts at <paramref name="minBatch"/> (for work that repeats in a cycle of that many
    /// units, so that rounds compare like with like) and grows until one round takes at least <see cref="RoundSeconds"/>.
    /// </summary>
    /// <param name="tolerance">How far the last rounds may lie from their median; work that changes as it runs (a
    /// level whose enemies patrol, then chase) gives a looser one and relies on the JIT falling quiet.</param>
    public static WarmUpReport Run(Action<int> batch, int minBatch = 1, double tolerance = Tolerance, double maxSeconds = MaxSeconds)
    {
        var start = Stopwatch.GetTimestamp();
        var lastJit = start;
        var jitted = JitInfo.GetCompiledMethodCount();
        var n = Math.Max(1, minBatch);
        var rounds = new List<double>();
        while (true)
        {
            var t0 = Stopwatch.GetTimestamp();
            batch(n);
            var now = Stopwatch.GetTimestamp();
            var round = Stopwatch.GetElapsedTime(t0, now).TotalSeconds;
            var jit = JitInfo.GetCompiledMethodCount();
            if (jit != jitted) { jitted = jit; lastJit = now; }
            var elapsed = Stopwatch.GetElapsedTime(start, now).TotalSeconds;

            // Rounds are compared at one batch size only.
            if (round < RoundSeconds) { n *= 2; rounds.Clear(); }
            else rounds.Add(round / n);

            var quiet = Stopwatch.GetElapsedTime(lastJit, now).TotalSeconds >= QuietSeconds;
            var spread = Spread(rounds);
            if (elapsed >= MinSeconds && quiet && spread <= tolerance)
                return new WarmUpReport(elapsed, n, true, true, spread);
            if (elapsed >= maxSeconds)
                return new WarmUpReport(elapsed, n, quiet, false, spread);
        }
    }

    // Largest distance of the last rounds from their median, as a fraction of it; infinite until there are enough.
    private static double Spread(List<double> rounds)
    {
        if (rounds.Count < AgreeingRounds) return double.PositiveInfinity;
        var last = rounds.GetRange(rounds.Count - AgreeingRounds, AgreeingRounds);
        last.Sort();
        var median = last[AgreeingRounds / 2];
        return Math.Max(median - last[0], last[^1] - median) / median;
    }
}

/// <summary>How a warm-up ended.</summary>
/// <param name="Seconds">Time it took.</param>
/// <param name="Batch">Units of work per round at the end.</param>
/// <param name="JitQuiet">Whether the JIT had compiled nothing for the quiet time at the end.</param>
/// <param name="Agreed">Whether the last rounds agreed within the tolerance.</param>
/// <param name="Spread">Largest distance of the last rounds from their median, as a fraction.</param>
public readonly record struct WarmUpReport(double Seconds, int Batch, bool JitQuiet, bool Agreed, double Spread)
{
    /// <summary>Whether the JIT settled and the rounds agreed.</summary>
    public bool Settled => JitQuiet && Agreed;

    /// <summary>One line for the benchmark's output.</summary>
    public override string ToString() => Settled
        ? $"warm-up {Seconds:0.0} s, settled"
        : $"warm-up stopped after {Seconds:0.0} s without settling ({(JitQuiet ? "JIT quiet" : "JIT still compiling")}, last rounds {(double.IsInfinity(Spread) ? "too few" : $"{Spread:P0} apart")}): the figure may be off";
}

/// <summary>CPU time of the whole process (every thread), for work spread over threads such as a software renderer's.</summary>
/// <remarks>On a machine shared with other programs it hardly changes with their load, where wall-clock time does.</remarks>
public static class ProcessCpu
{
    /// <summary>Milliseconds of CPU time the process has used so far (allocates: read it outside measured spans).</summary>
    public static double Milliseconds()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime.TotalMilliseconds;
    }

    /// <summary>The process's threads now (Linux; empty elsewhere).</summary>
    public static HashSet<int> Threads()
    {
        var ids = new HashSet<int>();
        if (!Directory.Exists("/proc/self/task")) return ids;
        foreach (var d in Directory.GetDirectories("/proc/self/task"))
            if (int.TryParse(Path.GetFileName(d), System.Globalization.CultureInfo.InvariantCulture, out var id)) ids.Add(id);
        return ids;
    }

    /// <summary>Milliseconds of CPU time these threads have used so far (user and system; Linux, 0 elsewhere).</summary>
    public static double Milliseconds(IEnumerable<int> threads)
    {
        var ticks = 0L;
        foreach (var id in threads)
        {
            try
            {
                // Fields after the name in parentheses: state is the 3rd field, utime and stime the 14th and 15th.
                var stat = File.ReadAllText($"/proc/self/task/{id}/stat");
                var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                ticks += long.Parse(f[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(f[12], System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (IOException) { }
        }
        return ticks * 1000.0 / 100; // USER_HZ is 100 on Linux
    }
}
