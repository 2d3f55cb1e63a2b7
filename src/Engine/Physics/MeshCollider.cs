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
        var center = Center * scale;
        var vertices = new JVector[_vertices.Length];
        for (var i = 0; i < vertices.Length; i++) vertices[i] = ((_vertices[i] * scale) + center).ToJ();
        // Shared vertices stay shared, so the triangles' ray tests agree exactly on their common edges.
        var mesh = new TriangleMesh(vertices, _indices.AsSpan(0, count * 3), true);
        for (var i = 0; i < mesh.Indices.Length; i++) shapes.Add(new MeshTriangleShape(mesh, i));
    }
}
