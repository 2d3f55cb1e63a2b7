namespace Anvil;

/// <summary>Resume after seconds of game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in seconds of scaled game time.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after seconds of unscaled (real) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The wait in seconds of unscaled time.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resume on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    /// <inheritdoc />
    public bool IsDone => condition();
}

/// <summary>Resume on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IYieldInstruction
{
    /// <inheritdoc />
    public bool IsDone => !condition();
}

/// <summary>Resume at the end of this frame, after rendering.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>Shared instance; the wait carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume right after the next physics step.</summary>
public sealed class WaitForPhysicsStep
{
    /// <summary>Shared instance; the wait carries no state.</summary>
    public static readonly WaitForPhysicsStep Instance = new();
}
