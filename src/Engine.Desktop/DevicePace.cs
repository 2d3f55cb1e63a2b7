namespace Anvil.Desktop;

/// <summary>
/// How long the mixer should wait before handing over more sound, from what it has handed over and the time passed.
/// A real device takes sound as fast as it plays it, so the mixer is never ahead by more than the device's buffer
/// and never waits here; a device that never blocks (ALSA's null device) would take it as fast as it is mixed.
/// </summary>
public struct DevicePace
{
    /// <summary>How far ahead of the clock the mixer may get: well above any real device's buffer (tens of ms).</summary>
    public const double AheadSeconds = 0.25;

    /// <summary>
    /// How often the reckoning restarts while the mixer is well inside the allowance (a real device), so a device
    /// whose clock runs a little fast never drifts into it; one held at the allowance keeps its reckoning.
    /// </summary>
    public const double WindowSeconds = 2.0;

    private double _start;
    private double _handed;
    private bool _started;

    /// <summary>Counts <paramref name="seconds"/> of sound handed over at <paramref name="now"/> (seconds on a monotonic clock); returns the seconds to wait.</summary>
    public double Hand(double now, double seconds)
    {
        if (!_started || (now - _start >= WindowSeconds && _handed - (now - _start) < AheadSeconds / 2))
        {
            _start = now;
            _handed = 0;
            _started = true;
        }
        _handed += seconds;
        return Math.Max(0, _handed - (now - _start) - AheadSeconds);
    }
}
