namespace Anvil;

/// <summary>A parameter's live value inside one animator.</summary>
internal struct ParameterValue
{
    public int Hash;
    public AnimatorParameterType Type;
    public float Float;
    public int Int;
    public bool Bool;
}

/// <summary>A state bound to one animator: its clip, curve slots and resolved transitions.</summary>
internal sealed class StateRuntime
{
    public required AnimatorState Definition;
    public AnimationClip? Clip;
    public int[] Slots = Array.Empty<int>();
    public int NameHash;
    public int FullPathHash;
    public int SpeedParameter = -1;
    public TransitionRuntime[] Transitions = Array.Empty<TransitionRuntime>();

    public float Length => Clip?.Length ?? 0f;
}

/// <summary>A transition with its destination and condition parameters resolved to indices.</summary>
internal sealed class TransitionRuntime
{
    public required AnimatorTransition Definition;
    public int Destination = -1;
    public int[] ConditionParameters = Array.Empty<int>();
}

/// <summary>A play or cross-fade asked for on a layer, applied at the layer's next update.</summary>
internal struct LayerRequest
{
    public bool Pending;
    public int State;
    public float NormalizedTime;
    public float Duration;
    public bool FixedDuration;
}

/// <summary>The live state machine of one layer.</summary>
internal sealed class LayerRuntime
{
    public required AnimatorLayer Definition;
    public int NameHash;
    public float Weight;
    public StateRuntime[] States = Array.Empty<StateRuntime>();
    public TransitionRuntime[] AnyState = Array.Empty<TransitionRuntime>();
    public int DefaultState;
    public bool Entered;

    public int Current = -1;
    public double CurrentTime;
    public bool CurrentFromStart;

    public int Previous = -1;
    public double PreviousTime;
    public bool PreviousFromStart;
    public float FadeElapsed;
    public float FadeDuration;

    public LayerRequest Request;

    public int FindState(int hash)
    {
        for (var i = 0; i < States.Length; i++)
            if (States[i].NameHash == hash || States[i].FullPathHash == hash) return i;
        return -1;
    }
}
