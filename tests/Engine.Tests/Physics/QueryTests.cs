/*
 * Checks the spatial queries of Physics (rays, sphere casts and sphere overlaps) against boxes,
 * moving bodies and triangle meshes. The first group shares the scene made by BuildRange and
 * varies origin, layer mask and trigger handling through tables. The mesh group builds grids of
 * quads with QuadFloor and aims rays at the edges and vertices that triangles share, where a
 * rounding gap would let a ray through. The last test looks for the same gaps through a navigation
 * grid baked from such a floor. Scene objects must exist before a query runs, and a mesh is given
 * its final transform before its shape is rebuilt.
 */
using System.Numerics;

namespace Anvil.Tests;

public class QueryTests : PhysicsFixture
{
    private const int WallLayer = 8;
    private const int TriggerLayer = 9;

    // Floor top at y = 0 (layer 0), a wall at z = 5 (layer 8, 1 thick, 4 high), a trigger zone around z = 2 (layer 9).
    private void BuildRange()
    {
        Floor();
        StaticBox("Wall", new Vector3(0, 2, 5.5f), new Vector3(10, 4, 1), WallLayer);
        // The zone spans z = 1.5 to 2.5 and y = 0 to 2, so a forward ray at y = 1 meets it before
        // the wall's face at z = 5. The distances in the tables follow from these numbers.
        StaticBox("Zone", new Vector3(0, 1, 2), new Vector3(2, 2, 1), TriggerLayer).IsTrigger = true;
    }

    /// <summary>
    /// A mask has one bit per layer: -1 selects all of them and 1 only layer 0, the floor's. The
    /// last row clears bits 2 and 0, so the floor under the ray is skipped and nothing is hit.
    /// UseGlobal defers to Physics.QueriesHitTriggers.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, QueryTriggers, string?, float> RayCases => new()
    {
        // name, origin, direction, max distance, mask, triggers, expected object, expected distance
        { "down onto floor", new Vector3(0, 3, 0), -Vector3.UnitY, 10f, -1, QueryTriggers.UseGlobal, "Floor", 3f },
        { "forward hits trigger first by default", new Vector3(0, 1, 0), Vector3.UnitZ, 10f, -1, QueryTriggers.UseGlobal, "Zone", 1.5f },
        { "forward ignoring triggers hits wall", new Vector3(0, 1, 0), Vector3.UnitZ, 10f, -1, QueryTriggers.Ignore, "Wall", 5f },
        { "mask without trigger layer hits wall", new Vector3(0, 1, 0), Vector3.UnitZ, 10f, ~(1 << TriggerLayer), QueryTriggers.Collide, "Wall", 5f },
        { "mask of floor only misses wall", new Vector3(0, 1, 0), Vector3.UnitZ, 10f, 1, QueryTriggers.Ignore, null, 0f },
        { "too short", new Vector3(0, 1, 0), Vector3.UnitZ, 4f, -1, QueryTriggers.Ignore, null, 0f },
        { "pointing away", new Vector3(0, 1, 0), -Vector3.UnitZ, 10f, -1, QueryTriggers.Ignore, null, 0f },
        { "unnormalised direction still gives distance", new Vector3(0, 3, 0), new Vector3(0, -7, 0), 10f, -1, QueryTriggers.UseGlobal, "Floor", 3f },
        { "origin inside wall skips it", new Vector3(0, 1, 5.5f), -Vector3.UnitY, 10f, -1, QueryTriggers.Ignore, "Floor", 1f },
        { "default raycast layers skip Ignore Raycast", new Vector3(0, 3, 0), -Vector3.UnitY, 10f, ~(1 << 2) & ~1, QueryTriggers.UseGlobal, null, 0f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_Table(string name, Vector3 origin, Vector3 direction, float max, int mask, QueryTriggers triggers, string? expected, float distance)
    {
        BuildRange();
        var hit = Physics.Raycast(origin, direction, out var info, max, mask, triggers);
        // The pattern test binds tighter than ==, so this reads (expected is not null) == hit: a
        // hit is required exactly when the row names an object.
        Assert.True(expected is not null == hit, name);
        if (expected is null) return;
        Assert.Equal(expected, info.SceneObject.Name);
        Assert.Equal(distance, info.Distance, 3);
        // Distance is measured in world units along the normalised direction, so (0, -7, 0) from y
        // = 3 still gives 3 and a point at y = 0. Each ray that hits meets its face head on, which
        // is why the normal is simply the reversed direction.
        Assert.Equal(origin + (Vector3.Normalize(direction) * distance), info.Point);
        Assert.Equal(-Vector3.Normalize(direction), info.Normal);
    }

    [Fact]
    public void QueriesHitTriggers_Off_MakesDefaultQueriesSkipTriggers()
    {
        BuildRange();
        Physics.QueriesHitTriggers = false;
        // No mask or trigger argument is passed, so the global setting decides. The second ray
        // passes Collide, which overrides it and finds the zone again.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Wall", hit.SceneObject.Name);
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit, 10f, -1, QueryTriggers.Collide));
        Assert.Equal("Zone", hit.SceneObject.Name);
    }

    [Theory]
    [InlineData(0.5f, -1, "Wall", 4.5f)]
    [InlineData(1.5f, ~(1 << WallLayer), null, 0f)]
    [InlineData(2f, -1, "Wall", 3f)]
    public void SphereCast_StopsRadiusShortOfWall(float radius, int mask, string? expected, float distance)
    {
        // The distance is how far the sphere's centre travels: 5 - 0.5 = 4.5. With radius 2 the
        // sphere grazes the floor at y = 0 from the start, yet the wall must be what it reports,
        // at 5 - 2 = 3.
        BuildRange();
        var hit = Physics.SphereCast(new Vector3(0, 2, 0), radius, Vector3.UnitZ, out var info, 10f, mask, QueryTriggers.Ignore);
        Assert.True(expected is not null == hit);
        if (expected is null) return;
        Assert.Equal(expected, info.SceneObject.Name);
        Assert.Equal(distance, info.Distance, 2);
        // The point lies on the wall's face, not at the sphere's centre.
        Assert.Equal(5f, info.Point.Z, 2);
        Assert.Equal(-1f, info.Normal.Z, 2);
    }

    /// <summary>
    /// In the third row the sphere just touches the floor at y = 0 and reaches z = 5.1, into the
    /// wall. With radius 3 around (0, 2, 0) the floor is 2 away and the zone under 2, but the wall
    /// is 5 away and stays out.
    /// </summary>
    public static TheoryData<Vector3, float, int, QueryTriggers, string[]> OverlapCases => new()
    {
        { new Vector3(0, 1, 2), 0.2f, -1, QueryTriggers.UseGlobal, ["Zone"] },
        { new Vector3(0, 1, 2), 0.2f, -1, QueryTriggers.Ignore, [] },
        { new Vector3(0, 0.5f, 4.6f), 0.5f, -1, QueryTriggers.Collide, ["Floor", "Wall"] },
        { new Vector3(0, 0.5f, 4.6f), 0.5f, 1 << WallLayer, QueryTriggers.Collide, ["Wall"] },
        { new Vector3(0, 2, 0), 0.5f, -1, QueryTriggers.Collide, [] },
        { new Vector3(0, 2, 0), 3f, -1, QueryTriggers.Collide, ["Floor", "Zone"] },
        // Inside the box's bounds test but outside the box itself: the exact test rejects it.
        { new Vector3(5.9f, 4.9f, 4.1f), 0.5f, 1 << WallLayer, QueryTriggers.Collide, [] },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void OverlapSphere_And_CheckSphere_Table(Vector3 center, float radius, int mask, QueryTriggers triggers, string[] expected)
    {
        BuildRange();
        // Both lists are sorted by name because the order of overlap results is not part of what
        // is tested. CheckSphere must agree with whether the list is empty.
        var names = Physics.OverlapSphere(center, radius, mask, triggers).Select(c => c.SceneObject.Name).Order().ToArray();
        Assert.Equal(expected.Order().ToArray(), names);
        Assert.Equal(expected.Length > 0, Physics.CheckSphere(center, radius, mask, triggers));
    }

    [Fact]
    public void OverlapSphere_FindsMovingBodiesWhereTheyAre()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 5, 0), layer: 3);
        Steps(60);
        // The mask leaves out the floor, on layer 0. The ball started at y = 5, so it is found
        // here only if queries follow the body as it falls.
        var hits = Physics.OverlapSphere(ball.Transform.Position, 0.1f, 1 << 3);
        Assert.Equal("ball", Assert.Single(hits).SceneObject.Name);
    }

    [Fact]
    public void MeshCollider_RampIsHitByRays()
    {
        var so = new SceneObject("Ramp");
        var mesh = so.AddComponent<MeshCollider>();
        // A square ramp rising from y = 0 at z = 0 to y = 2 at z = 4.
        mesh.SetMesh([new(-2, 0, 0), new(2, 0, 0), new(2, 2, 4), new(-2, 2, 4)], [0, 3, 2, 0, 2, 1]);
        Assert.True(mesh.Bounds.Max.Y > 1.9f, $"bounds {mesh.Bounds}");
        Assert.True(Physics.Raycast(new Vector3(0.7f, 5, 1.5f), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.Collider);
        // The ramp rises 2 over 4 units, so at z = 1.5 the surface is at 0.75.
        Assert.Equal(0.75f, hit.Point.Y, 3);
        Assert.False(Physics.Raycast(new Vector3(0.7f, -5, 1.5f), Vector3.UnitY, 20f), "triangles are one-sided");
        // At z = 2 the ramp is at y = 1, so the sphere is centred on the surface.
        Assert.True(Physics.CheckSphere(new Vector3(0, 1, 2), 0.1f));
    }

    // A floor of unit quads from (0, 0, 0) to (n, 0, n), two triangles each, split along the quad's diagonal.
    private static MeshCollider QuadFloor(int n, float height = 0f, bool flipDiagonal = false)
    {
        // Vertices are stored row by row along x, so the one at (x, z) has index z × (n + 1) + x.
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (var z = 0; z <= n; z++)
            for (var x = 0; x <= n; x++) vertices[(z * (n + 1)) + x] = new Vector3(x, height, z);
        var indices = new List<int>();
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                // a is the quad's corner nearest the origin, b its neighbour along x, c along z,
                // and d the opposite corner. The split runs from a to d, or from b to c when
                // flipped. Both variants wind their triangles so that the normals point up;
                // reversing an order would make downward rays miss, as triangles are one-sided.
                int a = (z * (n + 1)) + x, b = a + 1, c = a + n + 1, d = c + 1;
                if (flipDiagonal) indices.AddRange([a, c, b, b, c, d]);
                else indices.AddRange([a, c, d, a, d, b]);
            }
        var so = new SceneObject("MeshFloor");
        var mesh = so.AddComponent<MeshCollider>();
        mesh.SetMesh(vertices, indices.ToArray());
        return mesh;
    }

    /// <summary>
    /// The floor is 4 × 4 quads, so whole numbers in x or z lie on shared edges, and equal x and z
    /// lie on an unflipped diagonal. 3.000001 is a few float steps from the vertex at 3, close
    /// enough for rounding to matter.
    /// </summary>
    public static TheoryData<string, float, float, float> MeshFloorRays => new()
    {
        // where, x, z, floor height
        { "triangle inside", 1.3f, 2.6f, 0f },
        { "shared edge along x", 2.5f, 3f, 0f },
        { "shared edge along z", 3f, 1.5f, 0f },
        { "shared diagonal", 2.5f, 2.5f, 0f },
        { "shared vertex of six triangles", 2f, 3f, 0f },
        { "shared vertex, raised floor", 3f, 3f, 1.7f },
        { "shared edge, raised floor", 1f, 0.25f, 1.7f },
        { "diagonal near a vertex", 3.000001f, 3.000001f, 0f },
        { "outer edge", 0f, 2.5f, 0f },
        { "outer corner", 4f, 4f, 0f },
    };

    // Rays used to miss exactly on the edges shared by two triangles, so a mesh floor baked into a checkerboard.
    [Theory]
    [MemberData(nameof(MeshFloorRays))]
    public void MeshFloor_RayStraightDown_HitsOnSharedEdgesAndVertices(string where, float x, float z, float height)
    {
        // Each point is tried with both splits, since a point on a diagonal in one mesh can be
        // inside a triangle in the other.
        foreach (var flip in new[] { false, true })
        {
            var mesh = QuadFloor(4, height, flip);
            var hit = Physics.Raycast(new Vector3(x, height + 5f, z), -Vector3.UnitY, out var info, 10f);
            Assert.True(hit, $"{where} (diagonal flipped: {flip})");
            Assert.Same(mesh, info.Collider);
            Assert.Equal(5f, info.Distance, 4);
            Assert.Equal(height, info.Point.Y, 4);
            Assert.Equal(1f, info.Normal.Y, 4);
            Assert.False(Physics.Raycast(new Vector3(x, height - 5f, z), Vector3.UnitY, 10f), $"{where}: triangles stay one-sided");
            // Removed at once, so that the next pass cannot hit this floor instead of its own.
            EngineObject.DestroyImmediate(mesh.SceneObject);
        }
    }

    [Fact]
    public void MeshFloor_EveryEdgeAndVertexOfAFineGrid_IsHit_AndNothingBeyond()
    {
        QuadFloor(6);
        // 24 steps of 0.25 span the 6 units exactly. Quarters have no rounding error in a float,
        // so the rays land precisely on the edges.
        var misses = new List<string>();
        // Every quarter unit: vertices, edges, diagonals and triangle insides alike.
        for (var z = 0; z <= 24; z++)
            for (var x = 0; x <= 24; x++)
                if (!Physics.Raycast(new Vector3(x * 0.25f, 3f, z * 0.25f), -Vector3.UnitY, 10f)) misses.Add($"({x * 0.25f}, {z * 0.25f})");
        Assert.True(misses.Count == 0, "missed at " + string.Join(", ", misses));
        // A tolerance that closes the shared edges must not widen the mesh: 0.001 past the border
        // already has to miss.
        Assert.False(Physics.Raycast(new Vector3(6.001f, 3f, 3f), -Vector3.UnitY, 10f), "just outside the mesh");
        Assert.False(Physics.Raycast(new Vector3(3f, 3f, -0.001f), -Vector3.UnitY, 10f), "just outside the mesh");
    }

    [Fact]
    public void MeshFloor_MovedTurnedAndScaled_StillWatertight()
    {
        var mesh = QuadFloor(4);
        mesh.Transform.Position = new Vector3(10f, 1f, -3f);
        mesh.Transform.Rotation = Quat.Euler(0f, 37f, 0f);
        mesh.Transform.LocalScale = new Vector3(1.5f, 1f, 0.75f);
        mesh.SetMesh(mesh.Vertices, mesh.Indices); // rebuilt at the new scale
        Frames(1);
        var misses = new List<string>();
        for (var z = 0; z <= 16; z++)
            for (var x = 0; x <= 16; x++)
            {
                // The point is taken in the mesh's own space and carried to the world. The 37°
                // turn rounds it slightly off the edge, unlike the exact quarters of an unturned
                // grid.
                var p = mesh.Transform.TransformPoint(new Vector3(x * 0.25f, 0f, z * 0.25f));
                // Stay clear of the outer boundary, where a rounded point may fall just outside.
                if (x is 0 or 16 || z is 0 or 16) continue;
                if (!Physics.Raycast(p + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f)) misses.Add($"({x * 0.25f}, {z * 0.25f})");
            }
        Assert.True(misses.Count == 0, "missed at " + string.Join(", ", misses));
    }

    [Fact]
    public void MeshFloor_SlantedRaysAcrossSharedEdges_AllHit()
    {
        QuadFloor(4);
        var misses = 0;
        for (var i = 0; i <= 400; i++)
        {
            // Rays from one point fanning across the floor pass through many edges and vertices.
            var target = new Vector3(0.01f * i, 0f, 4f - (0.01f * i));
            if (!Physics.Raycast(new Vector3(2f, 2f, 2f), target - new Vector3(2f, 2f, 2f), out var hit, 10f) || MathF.Abs(hit.Point.Y) > 1e-4f) misses++;
        }
        Assert.Equal(0, misses);
    }

    [Fact]
    public void MeshFloor_BakesIntoAFullyWalkableNavigationGrid()
    {
        QuadFloor(8);
        var nav = NavigationSystem.For(Rt);
        // Cell size and agent radius are set before Grid is read, so that the grid examined below
        // is one made with them.
        nav.CellSize = 0.5f;
        nav.AgentRadius = 0.1f;
        var grid = nav.Grid!;
        // Cell centres fall on the quads' shared edges and vertices; none may bake as a hole.
        var holes = 0;
        for (var z = 0; z < grid.Depth; z++)
            for (var x = 0; x < grid.Width; x++)
            {
                var c = grid.CellCenter(x, z);
                // Cells near the border are left out, since the agent's radius can make them
                // unwalkable without any hole in the mesh.
                if (c.X > 0.2f && c.X < 7.8f && c.Z > 0.2f && c.Z < 7.8f && !grid.IsWalkable(x, z)) holes++;
            }
        Assert.Equal(0, holes);
    }
}
