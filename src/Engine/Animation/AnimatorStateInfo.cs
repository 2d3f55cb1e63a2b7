namespace Anvil;

/// <summary>What a layer plays: the state's name hashes, its length and how far it has played.</summary>
public readonly struct AnimatorStateInfo
{
    /// <summary>Describes a state.</summary>
    public AnimatorStateInfo(int shortNameHash, int fullPathHash, float length, float normalizedTime, float speed, bool loop)
    {
        ShortNameHash = shortNameHash;
        FullPathHash = fullPathHash;
        Length = length;
        NormalizedTime = normalizedTime;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>Hash of the state's name.</summary>
    public int ShortNameHash { get; }

    /// <summary>Hash of "Layer.State".</summary>
    public int FullPathHash { get; }

    /// <summary>Length of the state's clip in seconds.</summary>
    public float Length { get; }

    /// <summary>Time played in lengths: 0.5 halfway through the first pass, 1.5 halfway through a second pass of a loop.</summary>
    public float NormalizedTime { get; }

    /// <summary>The state's speed multiplier.</summary>
    public float Speed { get; }

    /// <summary>Whether the state's clip loops.</summary>
    public bool Loop { get; }

    /// <summary>Whether the state is called <paramref name="name"/> ("State" or "Layer.State").</summary>
    public bool IsName(string name)
    {
        var h = AnimatorHash.Of(name);
        return h == ShortNameHash || h == FullPathHash;
    }
}
