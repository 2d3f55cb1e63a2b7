using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Anvil;

/// <summary>A mesh collider's triangle whose ray test is watertight: a ray through an edge or vertex shared by two triangles hits at least one.</summary>
/// <remarks>
/// Jitter2's own triangle test rejects points exactly on an edge, so a ray straight down at the shared edge of two
/// triangles missed both (a mesh floor of unit quads baked into a checkerboard of holes). This is the test of Woop,
/// Benthin and Wald ("Watertight Ray/Triangle Intersection", JCGT 2013): the ray's dominant axis becomes z, the
/// vertices are sheared into the ray's frame, and the three edge functions decide; an edge function of one edge is
/// computed from the same two vertices in both triangles, so its sign flips exactly between them, and zero counts as
/// inside for both. Exact zeros are recomputed in double precision, where the products of floats are exact.
/// Back faces (the ray leaving through Cross(b − a, c − a)) are not hit, as before.
/// </remarks>
internal sealed class MeshTriangleShape(TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    /// <inheritdoc />
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var tri = Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        var a = vertices[tri.IndexA];
        var b = vertices[tri.IndexB];
        var c = vertices[tri.IndexC];
        var n = JVector.Cross(b - a, c - a);
        // One-sided: only a ray against the front face hits.
        if (JVector.Dot(n, direction) >= 0f) return false;
        if (!Intersect(a, b, c, origin, direction, out lambda)) return false;
        normal = JVector.Normalize(n);
        return true;
    }

    /// <summary>The watertight test; <paramref name="t"/> is in units of <paramref name="dir"/>'s length, hits behind the origin are rejected.</summary>
    internal static bool Intersect(JVector a, JVector b, JVector c, JVector org, JVector dir, out float t)
    {
        t = 0f;
        // The axis along which the ray is longest becomes z; x and y follow in turn. A negative z swaps them so the
        // winding (and so the sign of the edge functions) stays the same.
        var ad = new JVector(MathF.Abs(dir.X), MathF.Abs(dir.Y), MathF.Abs(dir.Z));
        var kz = ad.X > ad.Y ? (ad.X > ad.Z ? 0 : 2) : (ad.Y > ad.Z ? 1 : 2);
        var kx = (kz + 1) % 3;
        var ky = (kx + 1) % 3;
        var dz = Get(dir, kz);
        if (dz < 0f) (kx, ky) = (ky, kx);
        var sx = Get(dir, kx) / dz;
        var sy = Get(dir, ky) / dz;
        var sz = 1f / dz;

        var va = a - org;
        var vb = b - org;
        var vc = c - org;
        var ax = Get(va, kx) - (sx * Get(va, kz));
        var ay = Get(va, ky) - (sy * Get(va, kz));
        var bx = Get(vb, kx) - (sx * Get(vb, kz));
        var by = Get(vb, ky) - (sy * Get(vb, kz));
        var cx = Get(vc, kx) - (sx * Get(vc, kz));
        var cy = Get(vc, ky) - (sy * Get(vc, kz));

        var u = (cx * by) - (cy * bx);
        var v = (ax * cy) - (ay * cx);
        var w = (bx * ay) - (by * ax);
        if (u == 0f || v == 0f || w == 0f)
        {
            u = (float)(((double)cx * by) - ((double)cy * bx));
            v = (float)(((double)ax * cy) - ((double)ay * cx));
            w = (float)(((double)bx * ay) - ((double)by * ax));
        }
        // Inside when the three agree in sign; a zero (on the edge) agrees with either.
        if ((u < 0f || v < 0f || w < 0f) && (u > 0f || v > 0f || w > 0f)) return false;
        var det = u + v + w;
        if (det == 0f) return false;

        var az = sz * Get(va, kz);
        var bz = sz * Get(vb, kz);
        var cz = sz * Get(vc, kz);
        var tScaled = (u * az) + (v * bz) + (w * cz);
        // t = tScaled / det must not be negative.
        if (det < 0f ? tScaled > 0f : tScaled < 0f) return false;
        t = tScaled / det;
        return float.IsFinite(t);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Get(in JVector v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
