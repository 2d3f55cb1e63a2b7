namespace Solvane.Gunwright;

/// <summary>
/// Tells a rewarded video that closed without paying from one still to come: a video that showed and has been gone
/// for <see cref="Grace"/> seconds failed its try (the reward lands a frame or two after a video played to the end).
/// </summary>
public sealed class VideoWatch
{
    /// <summary>Seconds after the video went in which its reward may still land.</summary>
    public const double Grace = 0.5;

    private bool _seen;
    private double _goneAt = double.NaN;

    /// <summary>Forgets the last try's video.</summary>
    public void Reset()
    {
        _seen = false;
        _goneAt = double.NaN;
    }

    /// <summary>Whether the try failed, given whether the video shows at <paramref name="now"/> (seconds).</summary>
    public bool Failed(bool showing, double now)
    {
        if (showing)
        {
            _seen = true;
            _goneAt = double.NaN;
            return false;
        }
        if (!_seen) return false;
        if (double.IsNaN(_goneAt)) _goneAt = now;
        return now - _goneAt > Grace;
    }
}
