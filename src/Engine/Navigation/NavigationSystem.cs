using System.Numerics;

namespace Anvil;

/// <summary>Bakes a <see cref="NavGrid"/> from the level's static colliders and answers path requests for agents.</summary>
/// <remarks>
/// One per runtime, created on first use. A level bakes its grid while it is built (<see cref="Rebuild"/> at the end of
/// its build), so no frame of play pays for the bake; any other scene load marks the grid stale, and it is baked at
/// the first request, as is geometry made outside a scene load. <see cref="Invalidate"/> asks for a new bake at the next one.
/// While a scene loads (its build and its creation hooks) there is no grid: a request then bakes when it has loaded,
/// and an agent given a destination meanwhile plans its path then.
/// </remarks>
public sealed class NavigationSystem : EngineModule
{
    // Surfaces looked at per cell, top down (a roof, a table top, the floor, what lies under a floor).
    private const int MaxSurfacesPerCell = 16;
    private const float SurfaceSkin = 1e-3f;
    // The headroom column starts a little above the surface (so a surface's own collider or a gentle slope is not in it).
    private const float HeadroomStart = 0.02f;
    private const float ColumnHalfWidth = 0.005f;

    private readonly List<Collider> _overlaps = new();
    private NavGrid? _grid;
    // A grid for another head room (an agent that crouches), baked from the same scene as the main one when first asked for.
    private NavGrid? _other;
    private float _otherHeight;
    private NavGrid? _otherBeside;
    private bool _stale = true;
    private Scene? _bakedFor;
    private Scene? _bakeWhenLoaded;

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

    /// <summary>How many times the grid has been baked.</summary>
    public int Bakes { get; private set; }

    /// <summary>How many paths have been planned (each a search of the grid).</summary>
    public long PathsPlanned { get; private set; }

    /// <summary>The grid as it is, without baking: null before the first bake, while stale or without static geometry.</summary>
    public NavGrid? BakedGrid => _stale ? null : _grid;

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
    public override void Attach()
    {
        // The grid of the scene going away is nobody's while the next one loads (its creation hooks may ask for paths).
        Runtime.Scenes.SceneUnloading += _ =>
        {
            _stale = true;
            _grid = null;
        };
        Runtime.Scenes.SceneLoaded += scene =>
        {
            // A bake asked for while this scene loaded runs now, when its colliders exist; any other grid belongs to the scene before.
            if (_bakedFor == scene) return;
            if (_bakeWhenLoaded == scene) { _bakeWhenLoaded = null; Rebuild(); }
            else _stale = true;
        };
    }

    /// <summary>
    /// The grid for agents that need <paramref name="agentHeight"/> of head room instead of <see cref="AgentHeight"/>
    /// (a player who crouches under a low ceiling), baked at the first request after the main grid was, and again when
    /// that is; null when the level has no static geometry. One such height is kept at a time.
    /// </summary>
    public NavGrid? GridFor(float agentHeight)
    {
        var main = Grid;
        if (main is null || agentHeight == AgentHeight) return main;
        if (_other is null || _otherBeside != main || _otherHeight != agentHeight)
        {
            _other = Bake(agentHeight);
            _otherHeight = agentHeight;
            _otherBeside = main;
        }
        return _other;
    }

    /// <summary>Marks the grid stale so the next request bakes it again (after level geometry changed).</summary>
    public void Invalidate() => _stale = true;

    /// <summary>Bakes the grid from the static, solid colliders on <see cref="Layers"/>: now, or, called while a scene loads (its build, as a level does at its end, or its creation hooks), as soon as it has loaded.</summary>
    /// <remarks>
    /// Every walkable surface of a cell counts, not only the top-most one: rays cast down the cell's centre again and
    /// again, each from just under the last surface hit. A surface is a floor when it is flat enough, nothing solid lies
    /// above it within <see cref="AgentHeight"/> at the cell's centre (so a buried face or the floor under a low table is
    /// none), and the cell widened by <see cref="AgentRadius"/> is free from a step above it to head height (walls).
    /// </remarks>
    public void Rebuild()
    {
        if (Runtime.Scenes.ActiveScene is { IsLoaded: false } loading)
        {
            // Built, or running its creation hooks: its colliders join the physics world in those hooks, so none or only
            // some are there yet. Nobody paths on the grid of the scene before meanwhile.
            _bakeWhenLoaded = loading;
            _stale = true;
            _grid = null;
            return;
        }
        _stale = false;
        _grid = null;
        _bakedFor = Runtime.Scenes.ActiveScene;
        _grid = Bake(AgentHeight);
    }

    private NavGrid? Bake(float agentHeight)
    {
        Bakes++;
        var physics = PhysicsWorld.For(Runtime);
        // Objects placed since they were made (while a scene was built) must be where the queries look.
        physics.SyncTransforms();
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
        if (!any) return null;
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / CellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / CellSize));
        var grid = new NavGrid(new Vector3(min.X, 0f, min.Z), width, depth, CellSize, StepHeight);
        var top = max.Y + 1f;
        var bottom = min.Y - 1f;
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
            {
                var c = grid.CellCenter(x, z);
                var origin = new Vector3(c.X, top, c.Z);
                var above = float.PositiveInfinity;
                for (var surfaces = 0; surfaces < MaxSurfacesPerCell && origin.Y > bottom; surfaces++)
                {
                    if (!physics.Raycast(origin, -Vector3.UnitY, out var hit, origin.Y - bottom, Layers, QueryTriggers.Ignore)) break;
                    var y = hit.Point.Y;
                    if (IsStaticSolid(hit.Collider))
                    {
                        if (Vec3.Angle(hit.Normal, Vector3.UnitY) <= MaxSlope && IsStandable(physics, c.X, y, c.Z, above, agentHeight)) grid.AddFloor(x, z, y);
                        above = y;
                    }
                    // From just inside what was hit: a ray ignores the colliders its origin lies in, so the next hit is below it.
                    origin.Y = MathF.Min(y, origin.Y) - SurfaceSkin;
                }
            }
        _overlaps.Clear();
        return grid;
    }

    // Room for the agent on a surface at (x, y, z): a thin column above the centre, and the widened cell above a step.
    // above: the static surface hit just before this one at the centre (infinity for none), whose solid lies just under it.
    private bool IsStandable(PhysicsWorld physics, float x, float y, float z, float above, float agentHeight)
    {
        var head = MathF.Max(agentHeight, 2f * HeadroomStart);
        // The top-most surface has nothing static above it at the centre (the ray would have hit it first), so only a
        // lower one needs its column looked at: at once blocked when the surface above is within head height.
        if (!float.IsPositiveInfinity(above))
        {
            if (above - y < head) return false;
            var column = new Vector3(ColumnHalfWidth, (head - HeadroomStart) * 0.5f, ColumnHalfWidth);
            physics.OverlapBox(new Vector3(x, y + HeadroomStart + column.Y, z), column, Quaternion.Identity, _overlaps, Layers, QueryTriggers.Ignore);
            if (AnyStaticSolid()) return false;
        }
        var clearance = MathF.Max(0.01f, agentHeight - StepHeight);
        var half = new Vector3(AgentRadius + (CellSize * 0.5f), clearance * 0.5f, AgentRadius + (CellSize * 0.5f));
        physics.OverlapBox(new Vector3(x, y + StepHeight + (clearance * 0.5f), z), half, Quaternion.Identity, _overlaps, Layers, QueryTriggers.Ignore);
        return !AnyStaticSolid();
    }

    private bool AnyStaticSolid()
    {
        foreach (var o in _overlaps)
            if (IsStaticSolid(o)) return true;
        return false;
    }

    /// <summary>Fills <paramref name="path"/> with corners towards <paramref name="goal"/>; see <see cref="NavGrid.FindPath"/>.</summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> path) => FindPath(start, goal, path, AgentHeight);

    /// <summary>Fills <paramref name="path"/> on the grid for <paramref name="agentHeight"/> of head room (<see cref="GridFor"/>).</summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> path, float agentHeight)
    {
        var grid = GridFor(agentHeight);
        if (grid is null)
        {
            path.Clear();
            return false;
        }
        PathsPlanned++;
        return grid.FindPath(start, goal, path);
    }

    private static bool IsStaticSolid(Collider c) => c.AttachedRigidbody is null && c is not CharacterController && !c.IsTrigger;
}
