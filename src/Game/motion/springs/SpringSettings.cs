namespace Solvane;

/// <summary>Feel of a damped spring: damping, stiffness, mass and a time scale.</summary>
public struct SpringSettings
{
    /// <summary>Velocity damping.</summary>
    public float damping;

    /// <summary>Pull towards the target per unit of distance.</summary>
    public float stiffness;

    /// <summary>Mass dividing the force.</summary>
    public float mass;

    /// <summary>Multiplier of the frame time.</summary>
    public float speed;

    /// <summary>Settings from their four values.</summary>
    public SpringSettings(float damping, float stiffness, float mass, float speed)
    {
        this.damping = damping;
        this.stiffness = stiffness;
        this.mass = mass;
        this.speed = speed;
    }

    /// <summary>Damping 15, stiffness 150, mass 1, speed 1.</summary>
    public static SpringSettings Default() => new(15f, 150f, 1f, 1f);
}
