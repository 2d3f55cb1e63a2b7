namespace Anvil;

/// <summary>The last frames' times in a ring, with their median and percentiles; nothing is allocated after construction.</summary>
public sealed class FrameStatistics
{
    private readonly float[] _ring;
    private readonly float[] _sorted;
    private int _next;

    /// <summary>Keeps the last <paramref name="capacity"/> samples.</summary>
    public FrameStatistics(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new float[capacity];
        _sorted = new float[capacity];
    }

    /// <summary>Most samples kept.</summary>
    public int Capacity => _ring.Length;

    /// <summary>Samples kept so far (up to <see cref="Capacity"/>).</summary>
    public int Count { get; private set; }

    /// <summary>Adds a sample; past <see cref="Capacity"/> the oldest goes.</summary>
    public void Add(float value)
    {
        _ring[_next] = value;
        _next = (_next + 1) % _ring.Length;
        if (Count < _ring.Length) Count++;
    }

    /// <summary>Forgets every sample.</summary>
    public void Clear()
    {
        Count = 0;
        _next = 0;
    }

    /// <summary>The sample at <paramref name="index"/>, 0 the oldest kept, <see cref="Count"/> - 1 the newest.</summary>
    public float this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return _ring[(_next - Count + index + _ring.Length) % _ring.Length];
        }
    }

    /// <summary>The middle sample (the mean of the two middle ones for an even count); 0 without samples.</summary>
    public float Median
    {
        get
        {
            var n = Sort();
            if (n == 0) return 0f;
            return n % 2 == 1 ? _sorted[n / 2] : (_sorted[n / 2 - 1] + _sorted[n / 2]) * 0.5f;
        }
    }

    /// <summary>The largest sample kept; 0 without samples.</summary>
    public float Max
    {
        get
        {
            var max = 0f;
            for (var i = 0; i < Count; i++) max = Math.Max(max, _ring[i]);
            return max;
        }
    }

    /// <summary>Samples kept that are above <paramref name="threshold"/>.</summary>
    public int CountAbove(float threshold)
    {
        var n = 0;
        for (var i = 0; i < Count; i++)
            if (_ring[i] > threshold) n++;
        return n;
    }

    /// <summary>
    /// The nearest-rank percentile: the smallest sample that at least <paramref name="share"/> of the samples do not
    /// exceed (0.95: the 95th percentile); 0 without samples.
    /// </summary>
    public float Percentile(float share)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(share, 0f);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(share, 1f);
        var n = Sort();
        if (n == 0) return 0f;
        var rank = (int)Math.Ceiling(share * n - 1e-9);
        return _sorted[Math.Clamp(rank, 1, n) - 1];
    }

    private int Sort()
    {
        var n = Count;
        Array.Copy(_ring, _sorted, n);
        Array.Sort(_sorted, 0, n);
        return n;
    }
}
