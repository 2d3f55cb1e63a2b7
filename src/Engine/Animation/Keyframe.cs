namespace Anvil;

/// <summary>One key of a curve: a value at a time, with the slopes on either side.</summary>
/// <remarks>An infinite tangent makes the curve hold the key's value until the next key (a step).</remarks>
public struct Keyframe
{
    /// <summary>Time of the key in seconds.</summary>
    public float Time;

    /// <summary>Value at the key.</summary>
    public float Value;

    /// <summary>Slope arriving at the key (value per second).</summary>
    public float InTangent;

    /// <summary>Slope leaving the key (value per second).</summary>
    public float OutTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    /// <summary>A key with the given tangents.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
