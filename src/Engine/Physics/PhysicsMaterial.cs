namespace Anvil;

/// <summary>How the friction or bounciness of two touching colliders is combined; when their rules differ, the later one here wins.</summary>
public enum PhysicsMaterialCombine
{
    /// <summary>The mean of the two values.</summary>
    Average,

    /// <summary>The smaller value.</summary>
    Minimum,

    /// <summary>The product of the two values.</summary>
    Multiply,

    /// <summary>The larger value.</summary>
    Maximum,
}

/// <summary>Surface properties of a collider: how much it grips and how much it bounces; one material may be shared by many colliders.</summary>
/// <remarks>Read when a contact begins, so a change applies to contacts that begin after it.</remarks>
public sealed class PhysicsMaterial
{
    /// <summary>Friction of a collider without a material.</summary>
    public const float DefaultFriction = 0.2f;

    private float _friction = DefaultFriction;
    private float _bounciness;

    /// <summary>A name for logs and tools.</summary>
    public string Name { get; set; } = "PhysicsMaterial";

    /// <summary>Coulomb friction coefficient: 0 slides freely, 1 holds a body on a 45° slope; never negative.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = MathF.Max(0f, value);
    }

    /// <summary>Restitution from 0 (no bounce) to 1 (the speed of approach is kept when leaving).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How friction combines with the other collider's.</summary>
    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>How bounciness combines with the other collider's.</summary>
    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>The combined value of two colliders' <paramref name="a"/> and <paramref name="b"/> under the higher-ranked of their rules.</summary>
    public static float Combine(float a, PhysicsMaterialCombine ruleA, float b, PhysicsMaterialCombine ruleB)
        => (PhysicsMaterialCombine)Math.Max((int)ruleA, (int)ruleB) switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };

    /// <inheritdoc />
    public override string ToString() => $"{Name} (friction {_friction}, bounciness {_bounciness})";
}
