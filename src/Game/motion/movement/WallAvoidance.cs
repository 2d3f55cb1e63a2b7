using Anvil;

namespace Solvane.Gunwright;

/// <summary>Tells whether a wall is right in front of the camera, so the weapon can be lowered.</summary>
public sealed class WallAvoidance : Component
{
    /// <summary>The camera whose forward is probed.</summary>
    public Transform? playerCamera;

    /// <summary>Reach of the probe, units.</summary>
    public float distance = 1.0f;

    /// <summary>Radius of the probing sphere, units.</summary>
    public float radius = 0.5f;

    /// <summary>What counts as a wall; the player's own layer must not be among them.</summary>
    public LayerMask layerMask;

    /// <summary>The probe's last result.</summary>
    public bool hasWall;

    /// <summary>Whether the last probe found a wall.</summary>
    public bool HasWall => hasWall;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsAlive(playerCamera))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        hasWall = Physics.SphereCast(playerCamera.Position, radius, playerCamera.Forward, out _, distance, layerMask, QueryTriggers.Ignore);
    }
}
