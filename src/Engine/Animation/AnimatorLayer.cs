namespace Anvil;

/// <summary>A named layer: one state machine whose pose is laid over the layers below it with a weight.</summary>
public sealed class AnimatorLayer
{
    /// <summary>Name, as looked up by <see cref="Animator.GetLayerIndex"/>.</summary>
    public string Name = string.Empty;

    /// <summary>Weight at start; the first layer always has weight 1.</summary>
    public float DefaultWeight = 1f;

    /// <summary>Name of the state entered at start; empty for the first state.</summary>
    public string DefaultState = string.Empty;

    /// <summary>The states.</summary>
    public List<AnimatorState> States = new();

    /// <summary>Transitions that may be taken from whatever state plays.</summary>
    public List<AnimatorTransition> AnyStateTransitions = new();

    /// <summary>Adds a state; returns it.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var s = new AnimatorState { Name = name, Clip = clip, Speed = speed };
        States.Add(s);
        return s;
    }

    /// <summary>Adds a transition from any state; returns it for its conditions.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination, float duration = 0.25f)
    {
        var t = new AnimatorTransition { Destination = destination, Duration = duration };
        AnyStateTransitions.Add(t);
        return t;
    }
}
