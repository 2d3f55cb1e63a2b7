namespace Anvil;

/// <summary>How a force or torque given to a rigid body is interpreted.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (mass × distance / s²), applied over the next physics step.</summary>
    Force,

    /// <summary>A continuous acceleration that ignores mass, applied over the next physics step.</summary>
    Acceleration,

    /// <summary>An instant change of momentum (mass × distance / s).</summary>
    Impulse,

    /// <summary>An instant change of velocity that ignores mass.</summary>
    VelocityChange,
}

/// <summary>How a rigid body is tested for collisions along its path.</summary>
/// <remarks>
/// A swept body is cast along its velocity before the step, against the world as it stands then; when it would hit
/// something, it is moved to the point of impact (just touching) and the step resolves the contact there with its
/// full velocity, so it stops or bounces at the surface and the contact reports the impact's speed and point. The
/// rest of that step's travel is given up. Rotation is not swept: a long thin body spinning fast can still pass
/// through a thin wall.
/// </remarks>
public enum CollisionDetectionMode
{
    /// <summary>Tested where the body is at each step; a body that travels more than half its smallest size in a step is swept for that step, so it cannot tunnel.</summary>
    Discrete,

    /// <summary>Swept along its path every step, so even slow hits are met at the surface rather than found a step later inside it.</summary>
    Continuous,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,

    /// <summary>Never report triggers.</summary>
    Ignore,

    /// <summary>Always report triggers.</summary>
    Collide,
}
