namespace Solvane.Gunwright;

/// <summary>What a motion moves.</summary>
public enum MotionType
{
    /// <summary>The first-person camera.</summary>
    Camera = 0,

    /// <summary>The held weapon.</summary>
    Item = 1,
}

/// <summary>How an applier writes the summed motions.</summary>
public enum ApplyMode
{
    /// <summary>Replaces the local pose.</summary>
    Override = 0,

    /// <summary>Adds to the local pose (on top of the animation's own).</summary>
    Add = 1,
}
