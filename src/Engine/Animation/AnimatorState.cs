using System.Text.Json.Serialization;

namespace Anvil;

/// <summary>A state of a layer: a clip played at a speed, its transitions and its behaviours.</summary>
public sealed class AnimatorState
{
    /// <summary>Name, unique in its layer.</summary>
    public string Name = string.Empty;

    /// <summary>The clip, written inline; or null with <see cref="ClipPath"/> naming a clip asset.</summary>
    public AnimationClip? Clip;

    /// <summary>Content path of the clip when it is not inline.</summary>
    public string ClipPath = string.Empty;

    /// <summary>Play-rate multiplier.</summary>
    public float Speed = 1f;

    /// <summary>Name of a float parameter that further multiplies the speed; empty for none.</summary>
    public string SpeedParameter = string.Empty;

    /// <summary>Transitions out of this state, tried in order.</summary>
    public List<AnimatorTransition> Transitions = new();

    /// <summary>Behaviours told about this state's entry, updates and exit.</summary>
    [JsonConverter(typeof(BehaviourListJsonConverter))]
    public List<StateMachineBehaviour> Behaviours = new();

    /// <summary>Adds a transition to another state; returns it for its conditions.</summary>
    public AnimatorTransition AddTransition(string destination, float duration = 0.25f)
    {
        var t = new AnimatorTransition { Destination = destination, Duration = duration };
        Transitions.Add(t);
        return t;
    }

    /// <summary>Adds a behaviour; returns the state for chaining.</summary>
    public AnimatorState AddBehaviour(StateMachineBehaviour behaviour)
    {
        Behaviours.Add(behaviour);
        return this;
    }
}
