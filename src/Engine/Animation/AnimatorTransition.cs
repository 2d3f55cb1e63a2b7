namespace Anvil;

/// <summary>A move from a state (or from any state) to another, taken when all its conditions hold.</summary>
public sealed class AnimatorTransition
{
    /// <summary>Name of the state to go to, on the same layer.</summary>
    public string Destination = string.Empty;

    /// <summary>Tests that must all pass; none means only the exit time decides.</summary>
    public List<AnimatorCondition> Conditions = new();

    /// <summary>Whether the transition waits for the source to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime;

    /// <summary>Normalized time of the source from which the transition may be taken.</summary>
    public float ExitTime = 1f;

    /// <summary>Blend duration: seconds when <see cref="FixedDuration"/>, else a fraction of the source state's length.</summary>
    public float Duration = 0.25f;

    /// <summary>Whether <see cref="Duration"/> is in seconds.</summary>
    public bool FixedDuration;

    /// <summary>Normalized time the destination starts from.</summary>
    public float Offset;

    /// <summary>Adds a condition; returns the transition for chaining.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition { Parameter = parameter, Mode = mode, Threshold = threshold });
        return this;
    }
}
