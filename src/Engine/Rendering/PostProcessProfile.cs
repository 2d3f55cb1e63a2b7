namespace Anvil;

/// <summary>One post-processing effect of a profile; an inactive one is left out even while its volume is on.</summary>
[Serializable]
public abstract class PostProcessEffect
{
    /// <summary>Whether the effect takes part.</summary>
    public bool Active = true;
}

/// <summary>A warm colour grade with vignette.</summary>
[Serializable]
public sealed class ColorGrading : PostProcessEffect;

/// <summary>Bright parts glow (drawn from quality level 2 up).</summary>
[Serializable]
public sealed class Bloom : PostProcessEffect;

/// <summary>Blurs the world behind the UI (a menu over the game).</summary>
[Serializable]
public sealed class DepthOfField : PostProcessEffect;

/// <summary>The effects a post-processing volume applies.</summary>
/// <remarks>Copied with the volume, so switching an effect of one copy leaves the others alone.</remarks>
[Serializable]
public sealed class PostProcessProfile
{
    /// <summary>The effects, at most one of each kind.</summary>
    public List<PostProcessEffect> Effects = new();

    /// <summary>Adds an effect (or returns the one of its kind already there).</summary>
    public T Add<T>(bool active = true) where T : PostProcessEffect, new()
    {
        if (TryGet<T>(out var existing)) return existing;
        var effect = new T { Active = active };
        Effects.Add(effect);
        return effect;
    }

    /// <summary>The effect of that kind, if the profile holds one.</summary>
    public bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? effect) where T : PostProcessEffect
    {
        foreach (var e in Effects)
            if (e is T t) { effect = t; return true; }
        effect = null;
        return false;
    }

    /// <summary>Whether the profile holds an active effect of that kind.</summary>
    public bool IsActive<T>() where T : PostProcessEffect => TryGet<T>(out var e) && e.Active;
}
