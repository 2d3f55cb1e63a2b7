using System.Numerics;

namespace Anvil;

/// <summary>
/// A walkable grid over the XZ plane. Each cell may hold several floors, one above the other (the ground under a roof
/// and the roof's top); neighbouring floors whose heights differ by at most <see cref="StepHeight"/> are connected.
/// Searched with A* and smoothed by line of sight.
/// </summary>
/// <remarks>
/// Pure data and search; <see cref="NavigationSystem"/> fills it from the level's static colliders. The floors are
/// compiled into a graph (links, connected regions) on the first search after they change, so a search allocates nothing.
/// </remarks>
public sealed class NavGrid
{
    private static readonly (int Dx, int Dz)[] Neighbours = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];
    private static readonly int[] Opposite = [1, 0, 3, 2, 7, 6, 5, 4];
    private const int Directions = 8;

    // Authored floors of each cell, ascending; null for none.
    private readonly float[]?[] _columns;
    private bool _dirty = true;

    // The compiled graph: a node per floor, in cell order.
    private int[] _first = [];
    private float[] _nodeY = [];
    private int[] _nodeCell = [];
    private int[] _links = [];
    private int[] _region = [];
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _stamp = [];
    private bool[] _closed = [];
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = new();
    private int _generation;
    private int _regionCount;

    /// <summary>An empty grid of <paramref name="width"/> × <paramref name="depth"/> cells whose corner is at <paramref name="origin"/>.</summary>
    public NavGrid(Vector3 origin, int width, int depth, float cellSize, float stepHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(cellSize, 0f);
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        StepHeight = stepHeight;
        _columns = new float[width * depth][];
    }

    /// <summary>World position of the corner of cell (0, 0).</summary>
    public Vector3 Origin { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    /// <summary>Edge length of a cell.</summary>
    public float CellSize { get; }

    /// <summary>Largest floor height difference between neighbouring cells that an agent walks over.</summary>
    public float StepHeight { get; }

    /// <summary>Number of walkable floors (a cell with a floor under a roof and one on it counts twice).</summary>
    public int WalkableCount
    {
        get
        {
            var n = 0;
            foreach (var c in _columns) n += c?.Length ?? 0;
            return n;
        }
    }

    /// <summary>Makes a cell hold exactly one walkable floor at <paramref name="floorY"/>, or none.</summary>
    public void SetCell(int x, int z, bool walkable, float floorY)
    {
        _columns[Index(x, z)] = walkable ? [floorY] : null;
        _dirty = true;
    }

    /// <summary>Adds a walkable floor to a cell, keeping its floors in ascending order.</summary>
    public void AddFloor(int x, int z, float floorY)
    {
        var i = Index(x, z);
        var old = _columns[i];
        if (old is null)
        {
            _columns[i] = [floorY];
        }
        else
        {
            var floors = new float[old.Length + 1];
            var k = 0;
            while (k < old.Length && old[k] <= floorY) { floors[k] = old[k]; k++; }
            floors[k] = floorY;
            Array.Copy(old, k, floors, k + 1, old.Length - k);
            _columns[i] = floors;
        }
        _dirty = true;
    }

    /// <summary>Whether the cell is inside the grid and has a walkable floor.</summary>
    public bool IsWalkable(int x, int z) => InGrid(x, z) && _columns[Index(x, z)] is not null;

    /// <summary>How many walkable floors the cell has (0 outside the grid).</summary>
    public int FloorCount(int x, int z) => InGrid(x, z) ? _columns[Index(x, z)]?.Length ?? 0 : 0;

    /// <summary>The height of a cell's floor; floors are numbered from the lowest.</summary>
    public float FloorHeight(int x, int z, int floor) => _columns[Index(x, z)]![floor];

    /// <summary>The cell containing a world position (may lie outside the grid).</summary>
    public (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Z) / CellSize));

    /// <summary>The centre of a cell on its lowest floor (at height 0 without one).</summary>
    public Vector3 CellCenter(int x, int z)
    {
        var floors = _columns[Index(Math.Clamp(x, 0, Width - 1), Math.Clamp(z, 0, Depth - 1))];
        return new(Origin.X + ((x + 0.5f) * CellSize), floors?[0] ?? 0f, Origin.Z + ((z + 0.5f) * CellSize));
    }

    /// <summary>
    /// The floor a point stands on: in the point's cell, the highest floor at most a step above it. False when the
    /// cell has none there (outside the grid, a blocked cell, or only floors overhead).
    /// </summary>
    public bool TryGetFloor(Vector3 position, out float floorY)
    {
        Compile();
        var (x, z) = CellOf(position);
        var node = InGrid(x, z) ? NodeAt(Index(x, z), position.Y) : -1;
        floorY = node >= 0 ? _nodeY[node] : 0f;
        return node >= 0;
    }

    /// <summary>Whether an agent standing at <paramref name="from"/> can walk to the floor at <paramref name="to"/>.</summary>
    public bool IsReachable(Vector3 from, Vector3 to)
    {
        Compile();
        var s = NodeNear(from);
        var (gx, gz) = CellOf(to);
        var g = InGrid(gx, gz) ? NodeAt(Index(gx, gz), to.Y) : -1;
        return s >= 0 && g >= 0 && _region[s] == _region[g];
    }

    /// <summary>
    /// Fills <paramref name="path"/> with corners from <paramref name="start"/> towards <paramref name="goal"/>; when the goal
    /// cannot be reached the path ends at the reachable cell nearest to it. Returns whether the goal itself is reached.
    /// </summary>
    /// <remarks>
    /// The goal's floor is the one it stands on (<see cref="TryGetFloor"/>). Whether it can be reached is known from the
    /// connected regions before searching, so an unreachable goal costs a scan of the start's region and one search to the
    /// nearest cell in it, not a search of every cell the agent could reach.
    /// </remarks>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> path)
    {
        path.Clear();
        Compile();
        var s = NodeNear(start);
        if (s < 0) return false;
        var (gx, gz) = CellOf(goal);
        var g = InGrid(gx, gz) ? NodeAt(Index(gx, gz), goal.Y) : -1;
        var reached = g >= 0 && _region[g] == _region[s];
        var target = reached ? g : NearestInRegion(s, gx, gz, goal.Y);
        Search(s, target);
        Smooth(start, s, reached ? new Vector3(goal.X, _nodeY[g], goal.Z) : NodeCenter(target), path);
        return reached;
    }

    /// <summary>Whether a straight walk between two points stays on connected floors (no blocked cell, no step taller than allowed).</summary>
    /// <remarks>The walk starts on the floor <paramref name="a"/> stands on.</remarks>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        Compile();
        var (x, z) = CellOf(a);
        var node = InGrid(x, z) ? NodeAt(Index(x, z), a.Y) : -1;
        return node >= 0 && Walk(a, node, b, out _);
    }

    // A* from node to node; the target is known to be in the start's region, so the search always ends there.
    private void Search(int start, int target)
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }
        var targetCell = _nodeCell[target];
        var tx = targetCell % Width;
        var tz = targetCell / Width;
        _open.Clear();
        Visit(start, 0f, -1);
        _open.Enqueue(start, Heuristic(_nodeCell[start], tx, tz));
        while (_open.TryDequeue(out var current, out _))
        {
            if (_closed[current]) continue;
            _closed[current] = true;
            if (current == target) break;
            var baseLink = current * Directions;
            for (var k = 0; k < Directions; k++)
            {
                var next = _links[baseLink + k];
                if (next < 0) continue;
                var g = _g[current] + (k >= 4 ? 1.41421356f : 1f);
                if (_stamp[next] == _generation && (_closed[next] || g >= _g[next])) continue;
                Visit(next, g, current);
                _open.Enqueue(next, g + Heuristic(_nodeCell[next], tx, tz));
            }
        }
        _open.Clear();
        _cells.Clear();
        for (var c = target; c >= 0; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
    }

    private void Visit(int i, float g, int parent)
    {
        if (_stamp[i] != _generation) _closed[i] = false;
        _stamp[i] = _generation;
        _g[i] = g;
        _parent[i] = parent;
    }

    // Octile distance in cells from a cell to (gx, gz); outside-grid goals still pull towards them.
    private float Heuristic(int cell, int gx, int gz)
    {
        var dx = Math.Abs((cell % Width) - gx);
        var dz = Math.Abs((cell / Width) - gz);
        return Math.Max(dx, dz) + (0.41421356f * Math.Min(dx, dz));
    }

    // The node of the start's region nearest to the goal cell; of equals, the one nearest the goal's height, then the start.
    private int NearestInRegion(int start, int gx, int gz, float goalY)
    {
        var region = _region[start];
        var sCell = _nodeCell[start];
        var sx = sCell % Width;
        var sz = sCell / Width;
        var best = start;
        var bestH = Heuristic(sCell, gx, gz);
        var bestDy = MathF.Abs(_nodeY[start] - goalY);
        var bestS = 0f;
        for (var n = 0; n < _nodeY.Length; n++)
        {
            if (_region[n] != region) continue;
            var h = Heuristic(_nodeCell[n], gx, gz);
            if (h > bestH) continue;
            var dy = MathF.Abs(_nodeY[n] - goalY);
            var fromStart = Heuristic(_nodeCell[n], sx, sz);
            if (h == bestH && (dy > bestDy || (dy == bestDy && fromStart >= bestS))) continue;
            best = n;
            bestH = h;
            bestDy = dy;
            bestS = fromStart;
        }
        return best;
    }

    // String pulling: keep a corner only where the straight walk from the previous corner stops being possible.
    private void Smooth(Vector3 start, int startNode, Vector3 end, List<Vector3> path)
    {
        path.Add(start);
        var anchor = start;
        var anchorNode = startNode;
        for (var i = 1; i < _cells.Count; i++)
        {
            var nextNode = i + 1 < _cells.Count ? _cells[i + 1] : _cells[^1];
            var next = i + 1 < _cells.Count ? NodeCenter(nextNode) : end;
            if (Walk(anchor, anchorNode, next, out var reachedNode) && reachedNode == nextNode) continue;
            anchorNode = _cells[i];
            anchor = NodeCenter(anchorNode);
            path.Add(anchor);
        }
        if (Vector3.DistanceSquared(path[^1], end) > 1e-8f) path.Add(end);
    }

    // Follows the links from the floor of a's cell along the straight line to b; false where a link is missing.
    private bool Walk(Vector3 a, int fromNode, Vector3 b, out int endNode)
    {
        endNode = fromNode;
        var (px, pz) = CellOf(a);
        if (!InGrid(px, pz) || Index(px, pz) != _nodeCell[fromNode]) return false;
        var flat = new Vector2(b.X - a.X, b.Z - a.Z);
        var samples = Math.Max(1, (int)MathF.Ceiling(flat.Length() / (CellSize * 0.25f)));
        var node = fromNode;
        for (var s = 1; s <= samples; s++)
        {
            var (x, z) = CellOf(Vector3.Lerp(a, b, s / (float)samples));
            if (x == px && z == pz) continue;
            var k = Direction(x - px, z - pz);
            // Diagonal links exist only where both side cells connect too, so a walk never squeezes past a corner.
            if (k < 0 || (node = _links[(node * Directions) + k]) < 0) return false;
            (px, pz) = (x, z);
        }
        endNode = node;
        return true;
    }

    private static int Direction(int dx, int dz) => (dx, dz) switch
    {
        (1, 0) => 0,
        (-1, 0) => 1,
        (0, 1) => 2,
        (0, -1) => 3,
        (1, 1) => 4,
        (1, -1) => 5,
        (-1, 1) => 6,
        (-1, -1) => 7,
        _ => -1,
    };

    // The floor a point at height y stands on in a cell: the highest at most a step above it.
    private int NodeAt(int cell, float y)
    {
        var found = -1;
        for (var n = _first[cell]; n < _first[cell + 1]; n++)
            if (_nodeY[n] <= y + StepHeight + 1e-3f) found = n;
        return found;
    }

    // The floor the point stands on, or else the nearest cell's floor it could stand on (rings of growing size);
    // a point below every floor takes the lowest floor of the nearest cell that has one.
    private int NodeNear(Vector3 p)
    {
        var (x, z) = CellOf(p);
        if (InGrid(x, z))
        {
            var n = NodeAt(Index(x, z), p.Y);
            if (n >= 0) return n;
        }
        var max = Math.Max(Width, Depth);
        var cx = Math.Clamp(x, 0, Width - 1);
        var cz = Math.Clamp(z, 0, Depth - 1);
        foreach (var anyHeight in (ReadOnlySpan<bool>)[false, true])
            for (var r = 0; r < max; r++)
                for (var dz = -r; dz <= r; dz++)
                    for (var dx = -r; dx <= r; dx++)
                    {
                        if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r || !InGrid(cx + dx, cz + dz)) continue;
                        var cell = Index(cx + dx, cz + dz);
                        var n = anyHeight ? (_first[cell] < _first[cell + 1] ? _first[cell] : -1) : NodeAt(cell, p.Y);
                        if (n >= 0) return n;
                    }
        return -1;
    }

    private Vector3 NodeCenter(int node)
    {
        var cell = _nodeCell[node];
        return new(Origin.X + ((cell % Width + 0.5f) * CellSize), _nodeY[node], Origin.Z + ((cell / Width + 0.5f) * CellSize));
    }

    // Builds the node arrays, the links between neighbouring floors and the connected regions from the authored floors.
    private void Compile()
    {
        if (!_dirty) return;
        _dirty = false;
        var cells = _columns.Length;
        _first = new int[cells + 1];
        for (var c = 0; c < cells; c++) _first[c + 1] = _first[c] + (_columns[c]?.Length ?? 0);
        var nodes = _first[cells];
        _nodeY = new float[nodes];
        _nodeCell = new int[nodes];
        for (var c = 0; c < cells; c++)
        {
            var floors = _columns[c];
            if (floors is null) continue;
            for (var f = 0; f < floors.Length; f++)
            {
                _nodeY[_first[c] + f] = floors[f];
                _nodeCell[_first[c] + f] = c;
            }
        }
        _links = new int[nodes * Directions];
        for (var n = 0; n < nodes; n++)
        {
            var cell = _nodeCell[n];
            var x = cell % Width;
            var z = cell / Width;
            for (var k = 0; k < Directions; k++)
            {
                var (dx, dz) = Neighbours[k];
                _links[(n * Directions) + k] = InGrid(x + dx, z + dz) ? StepTo(n, Index(x + dx, z + dz)) : -1;
            }
            // Diagonals only where both side cells are open from here, so paths never clip a corner.
            for (var k = 4; k < Directions; k++)
            {
                var (dx, dz) = Neighbours[k];
                if (_links[(n * Directions) + Direction(dx, 0)] < 0 || _links[(n * Directions) + Direction(0, dz)] < 0) _links[(n * Directions) + k] = -1;
            }
        }
        // Keep only links both ends agree on, so the graph is undirected and its regions are well defined.
        var keep = new bool[_links.Length];
        for (var i = 0; i < _links.Length; i++)
        {
            var to = _links[i];
            keep[i] = to >= 0 && _links[(to * Directions) + Opposite[i % Directions]] == i / Directions;
        }
        for (var i = 0; i < _links.Length; i++) if (!keep[i]) _links[i] = -1;

        _region = new int[nodes];
        Array.Fill(_region, -1);
        var queue = new int[nodes];
        var regions = 0;
        for (var n = 0; n < nodes; n++)
        {
            if (_region[n] >= 0) continue;
            var head = 0;
            var tail = 0;
            queue[tail++] = n;
            _region[n] = regions;
            while (head < tail)
            {
                var c = queue[head++];
                for (var k = 0; k < Directions; k++)
                {
                    var to = _links[(c * Directions) + k];
                    if (to < 0 || _region[to] >= 0) continue;
                    _region[to] = regions;
                    queue[tail++] = to;
                }
            }
            regions++;
        }
        _regionCount = regions;

        _g = new float[nodes];
        _parent = new int[nodes];
        _stamp = new int[nodes];
        _closed = new bool[nodes];
        _generation = 0;
        // Room for a search of every node, so no search in play grows them.
        _open.EnsureCapacity(nodes);
        _cells.EnsureCapacity(nodes);
    }

    /// <summary>Number of separate walkable areas (floors connected to each other form one); compiled on demand.</summary>
    public int RegionCount
    {
        get
        {
            Compile();
            return _regionCount;
        }
    }

    // The floor of a neighbouring cell reached from a node by a step no taller than allowed (the nearest in height), or -1.
    private int StepTo(int node, int cell)
    {
        var y = _nodeY[node];
        var best = -1;
        var bestDy = StepHeight;
        for (var n = _first[cell]; n < _first[cell + 1]; n++)
        {
            var dy = MathF.Abs(_nodeY[n] - y);
            if (dy > bestDy) continue;
            best = n;
            bestDy = dy;
        }
        return best;
    }

    private bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    private int Index(int x, int z) => (z * Width) + x;
}
