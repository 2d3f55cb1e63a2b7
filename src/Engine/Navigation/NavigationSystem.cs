using System.Numerics;

namespace Anvil;

/// <summary>Bakes a <see cref="NavGrid"/> from the level's static colliders and answers path requests for agents.</summary>
/// <remarks>One per runtime, created on first use; marked stale when a scene loads and rebuilt at the next request.</remarks>
public sealed class NavigationSystem : EngineModule
{
    private readonly List<Collider> _overlaps = new();
    private NavGrid? _grid;
    private bool _stale = true;

    /// <summary>The navigation of <paramref name="runtime"/>, added on first use.</summary>
    public static NavigationSystem For(Runtime runtime) => runtime.GetModule<NavigationSystem>() ?? runtime.AddModule(new NavigationSystem());

    /// <summary>Edge length of a grid cell.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>How far agents keep their centre from walls.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Head room an agent needs above the floor.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Tallest ledge an agent steps up or down.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Steepest walkable floor, degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Layers whose static colliders count as floor and obstacles.</summary>
    public LayerMask Layers { get; set; } = LayerMask.Everything;

    /// <summary>The current grid, baked now if stale; null when the level has no static geometry.</summary>
    public NavGrid? Grid
    {
        get
        {
            if (_stale) Rebuild();
            return _grid;
        }
    }

    /// <inheritdoc />
    public override void Attach() => Runtime.Scenes.SceneLoaded += _ => _stale = true;

    /// <summary>Marks the grid stale so the next request bakes it again (after level geometry changed).</summary>
    public void Invalidate() => _stale = true;

    /// <summary>Bakes the grid now from the static, solid colliders on <see cref="Layers"/>.</summary>
    public void Rebuild()
    {
        _stale = false;
        _grid = null;
        var physics = PhysicsWorld.For(Runtime);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var c in physics.Colliders)
        {
            if (!IsStaticSolid(c)) continue;
            var (lo, hi) = c.Bounds;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
            any = true;
        }
        if (!any) return;
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / CellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / CellSize));
        var grid = new NavGrid(new Vector3(min.X, 0f, min.Z), width, depth, CellSize, StepHeight);
        var top = max.Y + 1f;
        var clearance = MathF.Max(0.01f, AgentHeight - StepHeight);
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
            {
                var c = grid.CellCenter(x, z);
                var floorY = 0f;
                var walkable = physics.Raycast(new Vector3(c.X, top, c.Z), -Vector3.UnitY, out var hit, top - min.Y + 1f, Layers, QueryTriggers.Ignore)
                    && IsStaticSolid(hit.Collider)
                    && Vec3.Angle(hit.Normal, Vector3.UnitY) <= MaxSlope;
                if (walkable)
                {
                    floorY = hit.Point.Y;
                    // The whole cell, widened by the agent's radius, must be free from just above a step to head height.
                    var half = new Vector3(AgentRadius + (CellSize * 0.5f), clearance * 0.5f, AgentRadius + (CellSize * 0.5f));
                    var centre = new Vector3(c.X, floorY + StepHeight + (clearance * 0.5f), c.Z);
                    physics.OverlapBox(centre, half, Quaternion.Identity, _overlaps, Layers, QueryTriggers.Ignore);
                    foreach (var o in _overlaps)
                        if (IsStaticSolid(o)) { walkable = false; break; }
                }
                grid.SetCell(x, z, walkable, floorY);
            }
        _overlaps.Clear();
        _grid = grid;
    }

    /// <summary>Fills <paramref name="path"/> with corners towards <paramref name="goal"/>; see <see cref="NavGrid.FindPath"/>.</summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> path)
    {
        var grid = Grid;
        if (grid is null)
        {
            path.Clear();
            return false;
        }
        return grid.FindPath(start, goal, path);
    }

    private static bool IsStaticSolid(Collider c) => c.AttachedRigidbody is null && c is not CharacterController && !c.IsTrigger;
}
