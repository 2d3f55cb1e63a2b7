using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Anvil;

/// <summary>An upright (local Y) capsule collider: <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    /// <summary>Total height, caps included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; Rebuild(); }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        var a = Vector3.Abs(scale);
        var radius = MathF.Max(1e-4f, _radius * MathF.Max(a.X, a.Z));
        var height = _height * a.Y;
        shapes.Add(new CapsuleShape(radius, MathF.Max(0f, height - (2f * radius))));
    }
}
