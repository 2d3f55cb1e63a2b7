using System.Text.Json.Serialization;

namespace Anvil;

/// <summary>Kinds of animator parameters.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AnimatorParameterType>))]
public enum AnimatorParameterType
{
    /// <summary>A float.</summary>
    Float,

    /// <summary>A 32-bit integer.</summary>
    Int,

    /// <summary>A boolean.</summary>
    Bool,

    /// <summary>A boolean that a transition using it clears.</summary>
    Trigger,
}

/// <summary>A named parameter of a controller with its start value.</summary>
public sealed class AnimatorControllerParameter
{
    /// <summary>Name; code addresses it by this name or by its <see cref="AnimatorHash"/>.</summary>
    public string Name = string.Empty;

    /// <summary>Kind.</summary>
    public AnimatorParameterType Type;

    /// <summary>Start value of a float.</summary>
    public float DefaultFloat;

    /// <summary>Start value of an int.</summary>
    public int DefaultInt;

    /// <summary>Start value of a bool.</summary>
    public bool DefaultBool;

    /// <summary>The hash of <see cref="Name"/>.</summary>
    [JsonIgnore]
    public int NameHash => AnimatorHash.Of(Name);
}
