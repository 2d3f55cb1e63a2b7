using System.Numerics;
using Anvil;

/// <summary>The area an enemy patrols and chases in: a sphere around this object, and the waypoints of its route.</summary>
public class PatrolArea : Component
{
    /// <summary>Radius of the area in world units.</summary>
    public float radius;

    /// <summary>The route's waypoints.</summary>
    public Transform[] waypoints = [];

    /// <summary>Whether <paramref name="position"/> lies within <see cref="radius"/> of the area's centre (3D distance).</summary>
    public bool IsWithinBounds(Vector3 position) => Vector3.Distance(Transform.Position, position) <= radius;
}
