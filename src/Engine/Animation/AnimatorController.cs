namespace Anvil;

/// <summary>A controller asset: parameters and layers of states with clips, transitions and behaviours.</summary>
/// <remarks>Read from a JSON data asset ("$type": "AnimatorController") or built in code; shared by the animators that use it.</remarks>
public sealed class AnimatorController : DataAsset
{
    /// <summary>The parameters.</summary>
    public List<AnimatorControllerParameter> Parameters = new();

    /// <summary>The layers, lowest first.</summary>
    public List<AnimatorLayer> Layers = new();

    /// <summary>Adds a parameter; returns the controller for chaining.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorControllerParameter
        {
            Name = name,
            Type = type,
            DefaultFloat = defaultValue,
            DefaultInt = (int)defaultValue,
            DefaultBool = defaultValue != 0f,
        });
        return this;
    }

    /// <summary>Adds a layer; returns it.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer { Name = name, DefaultWeight = defaultWeight };
        Layers.Add(layer);
        return layer;
    }

    /// <summary>Every clip of every state that has one inline.</summary>
    public IEnumerable<AnimationClip> AnimationClips()
    {
        foreach (var l in Layers)
            foreach (var s in l.States)
                if (s.Clip is not null) yield return s.Clip;
    }
}
