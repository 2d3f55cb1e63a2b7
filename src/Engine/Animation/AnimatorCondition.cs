using System.Text.Json.Serialization;

namespace Anvil;

/// <summary>How a condition tests its parameter.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AnimatorConditionMode>))]
public enum AnimatorConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,

    /// <summary>A bool is clear.</summary>
    IfNot,

    /// <summary>A float or int is above the threshold.</summary>
    Greater,

    /// <summary>A float or int is below the threshold.</summary>
    Less,

    /// <summary>An int equals the threshold.</summary>
    Equals,

    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test of a transition on a parameter.</summary>
public sealed class AnimatorCondition
{
    /// <summary>Name of the parameter.</summary>
    public string Parameter = string.Empty;

    /// <summary>The test.</summary>
    public AnimatorConditionMode Mode;

    /// <summary>Value compared with for the numeric tests.</summary>
    public float Threshold;
}
