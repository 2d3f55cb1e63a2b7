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
public enum CollisionDetectionMode
{
    /// <summary>Tested at the end of each step only.</summary>
    Discrete,

    /// <summary>Speculative contacts along the path, so fast bodies do not tunnel through thin walls.</summary>
    ContinuousSpeculative,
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
