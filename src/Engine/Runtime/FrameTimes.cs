namespace Anvil;

/// <summary>Loop time from one frame's start to the next, in milliseconds of the runtime's clock, over the last frames.</summary>
/// <remarks>Real time, not game time: a headless run's fixed delta says nothing of how long its frames take.</remarks>
public sealed class FrameTimes
{
    /// <summary>How many of the latest frames are kept: ten seconds at 60 frames a second.</summary>
    public const int Capacity = 600;

    private readonly TimeProvider _clock;
    private readonly FrameStatistics _samples = new(Capacity);
    private long _lastStart = -1;

    public FrameTimes(TimeProvider clock) => _clock = clock;

    /// <summary>Frame times kept, up to <see cref="Capacity"/>.</summary>
    public int Count => _samples.Count;

    /// <summary>Marks the start of a frame; the time since the previous start is that frame's time.</summary>
    public void FrameStarted()
    {
        var now = _clock.GetTimestamp();
        if (_lastStart >= 0) _samples.Add((float)_clock.GetElapsedTime(_lastStart, now).TotalMilliseconds);
        _lastStart = now;
    }

    /// <summary>The frame time that <paramref name="fraction"/> of the kept frames do not exceed (0.5 the median, 1 the longest); 0 without frames.</summary>
    public float Percentile(double fraction) => _samples.Percentile((float)Math.Clamp(fraction, 0, 1));
}
