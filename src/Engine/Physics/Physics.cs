using System.Numerics;

namespace Anvil;

/// <summary>Physics queries and settings of the current runtime.</summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast" (layer 2).</summary>
    public static readonly LayerMask DefaultRaycastLayers = new(~(1 << 2));

    private static PhysicsWorld W => PhysicsWorld.For(Runtime.Current);

    /// <summary>Acceleration applied to bodies that use gravity.</summary>
    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>Whether queries report triggers unless they say otherwise (default true).</summary>
    public static bool QueriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    /// <summary>Whether a ray hits a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~(1 << 2), QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The first collider a ray hits within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~(1 << 2), QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>The first collider a moving sphere touches within <paramref name="maxDistance"/>.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~(1 << 2), QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider touching the sphere, in no particular order.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = -1, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var list = new List<Collider>();
        W.OverlapSphere(center, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere; allocates nothing once the list has grown.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>Whether any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = -1, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.CheckSphere(center, radius, layerMask, triggers);

    /// <summary>Whether any collider touches the box.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = -1, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.CheckBox(center, halfExtents, rotation, layerMask, triggers);

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => W.IgnoreCollision(a, b, ignore);

    /// <summary>Switches collisions between two layers off (or on).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => W.IgnoreLayerCollision(a, b, ignore);

    /// <summary>Whether collisions between the two layers are switched off.</summary>
    public static bool GetIgnoreLayerCollision(int a, int b) => !W.LayersCollide(a, b);

    /// <summary>Takes transform changes made since the last step into the simulation before the next query or step; cheap to ask often.</summary>
    public static void SyncTransforms() => W.SyncTransforms();

    /// <summary>
    /// The explosion push on a body at <paramref name="bodyPoint"/>: away from the centre (lowered by
    /// <paramref name="upwardsModifier"/> for the direction only, which lifts bodies), scaled by 1 − distance / radius,
    /// zero beyond the radius; a radius of 0 or less means no falloff.
    /// </summary>
    public static Vector3 ExplosionForce(Vector3 bodyPoint, float force, Vector3 center, float radius, float upwardsModifier)
    {
        var distance = Vector3.Distance(bodyPoint, center);
        var falloff = 1f;
        if (radius > 0f)
        {
            if (distance >= radius) return Vector3.Zero;
            falloff = 1f - (distance / radius);
        }
        var from = center - (Vector3.UnitY * upwardsModifier);
        var dir = Vec3.SafeNormalize(bodyPoint - from);
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        return dir * (force * falloff);
    }
}
