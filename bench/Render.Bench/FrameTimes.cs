using System.Diagnostics;
using System.Globalization;

namespace Anvil.RenderBench;

/// <summary>Each measured frame's wall-clock time, kept in a store sized once so recording allocates nothing, and sent between processes as one line.</summary>
internal sealed class FrameTimes
{
    private long[] _ticks = [];
    private int _count;

    public void Start(int frames)
    {
        if (_ticks.Length < frames) _ticks = new long[frames];
        _count = 0;
    }

    public void Add(long start, long end)
    {
        if (_count < _ticks.Length) _ticks[_count++] = end - start;
    }

    /// <summary>The frames in milliseconds, space-separated.</summary>
    public string Line() => string.Join(" ", _ticks.Take(_count).Select(t => (t * 1000.0 / Stopwatch.Frequency).ToString("0.###", CultureInfo.InvariantCulture)));

    public static double[] Parse(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
}
