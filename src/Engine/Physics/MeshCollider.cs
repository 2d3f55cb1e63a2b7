using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Anvil;

/// <summary>Static level geometry from a triangle list; it never moves with a dynamic body.</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    /// <summary>Vertices in local units.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; Rebuild(); }
    }

    /// <summary>Three indices (a, b, c) per triangle; the solid front faces along Cross(b − a, c − a) and rays from behind pass through.</summary>
    public int[] Indices
    {
        get => _indices;
        set { _indices = value ?? []; Rebuild(); }
    }

    /// <summary>Sets vertices and indices with one rebuild.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices ?? [];
        _indices = indices ?? [];
        Rebuild();
    }

    internal override bool CanBeDynamic => false;

    internal override bool BakesCenter => true;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        if (_vertices.Length == 0 || _indices.Length < 3) return;
        var count = _indices.Length / 3;
        var triangles = new JTriangle[count];
        var center = Center * scale;
        for (var i = 0; i < count; i++)
        {
            var a = ((_vertices[_indices[3 * i]] * scale) + center).ToJ();
            var b = ((_vertices[_indices[(3 * i) + 1]] * scale) + center).ToJ();
            var c = ((_vertices[_indices[(3 * i) + 2]] * scale) + center).ToJ();
            triangles[i] = new JTriangle(a, b, c);
        }
        var mesh = new TriangleMesh(triangles, true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh)) shapes.Add(shape);
    }
}
