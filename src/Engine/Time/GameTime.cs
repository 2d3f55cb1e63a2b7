namespace Anvil;

/// <summary>The runtime's clocks: scaled game time, unscaled time and the frame counter.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of scaled game time since start.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Seconds of unscaled time since start (the sum of unscaled frame deltas).</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Scaled delta of the current frame, capped; inside a physics step it is the fixed delta.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled delta of the current frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real delta of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game-time multiplier; 0 pauses game time, physics and game-time waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be finite and not negative");
    }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame delta the game sees, so a stall does not launch a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics hooks run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Scaled game time as float seconds.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Unscaled time as float seconds.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    internal void BeginFrame(float realDelta)
    {
        realDelta = Math.Max(0f, realDelta);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTimeAsDouble += realDelta;
        FrameDeltaTime = Math.Min(realDelta, MaximumDeltaTime) * _timeScale;
        TimeAsDouble += FrameDeltaTime;
    }
}

/// <summary>Static access to the current runtime's clocks.</summary>
public static class Time
{
    private static GameTime T => Runtime.Current.Time;

    /// <summary>Scaled delta of this frame (fixed delta inside physics hooks).</summary>
    public static float DeltaTime => T.DeltaTime;

    /// <summary>Real delta of this frame.</summary>
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float Now => T.Time;

    /// <summary>Unscaled seconds since start.</summary>
    public static float UnscaledNow => T.UnscaledTime;

    /// <summary>Game-time multiplier.</summary>
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }

    /// <summary>Physics step length.</summary>
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }

    /// <summary>Frames since start.</summary>
    public static long FrameCount => T.FrameCount;
}

/// <summary>The wall clock, read through the runtime's <see cref="TimeProvider"/> so tests can set date and time.</summary>
public static class Clock
{
    /// <summary>The provider behind the wall clock.</summary>
    public static TimeProvider Provider => Runtime.Current.TimeProvider;

    /// <summary>Local date and time.</summary>
    public static DateTime Now => Provider.GetLocalNow().DateTime;

    /// <summary>Universal date and time.</summary>
    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    /// <summary>Local date and time with offset.</summary>
    public static DateTimeOffset LocalNow => Provider.GetLocalNow();
}
