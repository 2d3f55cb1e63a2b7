using System.Numerics;

namespace Anvil;

/// <summary>A walkable grid over the XZ plane with a floor height per cell, searched with A* and smoothed by line of sight.</summary>
/// <remarks>Pure data and search; <see cref="NavigationSystem"/> fills it from the level's static colliders.</remarks>
public sealed class NavGrid
{
    private static readonly (int Dx, int Dz)[] Neighbours = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly bool[] _walkable;
    private readonly float[] _floor;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = new();
    private int _generation;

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
        var n = width * depth;
        _walkable = new bool[n];
        _floor = new float[n];
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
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

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCount
    {
        get
        {
            var n = 0;
            foreach (var w in _walkable) if (w) n++;
            return n;
        }
    }

    /// <summary>Marks a cell walkable at a floor height, or blocked.</summary>
    public void SetCell(int x, int z, bool walkable, float floorY)
    {
        var i = Index(x, z);
        _walkable[i] = walkable;
        _floor[i] = floorY;
    }

    /// <summary>Whether the cell is inside the grid and walkable.</summary>
    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[Index(x, z)];

    /// <summary>The cell containing a world position (may lie outside the grid).</summary>
    public (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Z) / CellSize));

    /// <summary>The centre of a cell on its floor.</summary>
    public Vector3 CellCenter(int x, int z)
        => new(Origin.X + ((x + 0.5f) * CellSize), _floor[Index(Math.Clamp(x, 0, Width - 1), Math.Clamp(z, 0, Depth - 1))], Origin.Z + ((z + 0.5f) * CellSize));

    /// <summary>
    /// Fills <paramref name="path"/> with corners from <paramref name="start"/> towards <paramref name="goal"/>; when the goal
    /// cannot be reached the path ends at the reachable cell nearest to it. Returns whether the goal itself is reached.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> path)
    {
        path.Clear();
        var (sx, sz) = CellOf(start);
        if (!IsWalkable(sx, sz) && !NearestWalkable(ref sx, ref sz)) return false;
        var (gx, gz) = CellOf(goal);
        var startIndex = Index(sx, sz);
        var goalInside = gx >= 0 && gz >= 0 && gx < Width && gz < Depth;
        var goalIndex = goalInside ? Index(gx, gz) : -1;

        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }
        _open.Clear();
        Visit(startIndex, 0f, -1);
        _open.Enqueue(startIndex, Heuristic(sx, sz, gx, gz));
        var best = startIndex;
        var bestH = Heuristic(sx, sz, gx, gz);
        var reached = false;
        while (_open.TryDequeue(out var current, out _))
        {
            if (_closed[current]) continue;
            _closed[current] = true;
            if (current == goalIndex) { reached = true; best = current; break; }
            var cx = current % Width;
            var cz = current / Width;
            var h = Heuristic(cx, cz, gx, gz);
            if (h < bestH) { bestH = h; best = current; }
            foreach (var (dx, dz) in Neighbours)
            {
                var nx = cx + dx;
                var nz = cz + dz;
                if (!IsWalkable(nx, nz)) continue;
                // Diagonals only where both side cells are open, so paths never clip a corner.
                if (dx != 0 && dz != 0 && (!IsWalkable(cx + dx, cz) || !IsWalkable(cx, cz + dz))) continue;
                var ni = Index(nx, nz);
                if (MathF.Abs(_floor[ni] - _floor[current]) > StepHeight) continue;
                var g = _g[current] + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                if (_stamp[ni] == _generation && (_closed[ni] || g >= _g[ni])) continue;
                Visit(ni, g, current);
                _open.Enqueue(ni, g + Heuristic(nx, nz, gx, gz));
            }
        }

        _cells.Clear();
        for (var c = best; c >= 0; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
        Smooth(start, reached ? new Vector3(goal.X, _floor[goalIndex], goal.Z) : CellCenter(best % Width, best / Width), path);
        return reached;
    }

    private void Visit(int i, float g, int parent)
    {
        if (_stamp[i] != _generation) _closed[i] = false;
        _stamp[i] = _generation;
        _g[i] = g;
        _parent[i] = parent;
    }

    // Octile distance in cells; outside-grid goals still pull the search towards them.
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (0.41421356f * Math.Min(dx, dz));
    }

    // String pulling: keep a corner only where the straight line from the previous corner stops being walkable.
    private void Smooth(Vector3 start, Vector3 end, List<Vector3> path)
    {
        path.Add(start);
        var anchor = start;
        for (var i = 1; i < _cells.Count; i++)
        {
            var next = i + 1 < _cells.Count ? CellCenter(_cells[i + 1] % Width, _cells[i + 1] / Width) : end;
            if (LineWalkable(anchor, next)) continue;
            var corner = CellCenter(_cells[i] % Width, _cells[i] / Width);
            path.Add(corner);
            anchor = corner;
        }
        if (Vector3.DistanceSquared(path[^1], end) > 1e-8f) path.Add(end);
    }

    /// <summary>Whether a straight walk between two points stays on walkable cells without a step taller than allowed.</summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        var flat = new Vector2(b.X - a.X, b.Z - a.Z);
        var samples = Math.Max(1, (int)MathF.Ceiling(flat.Length() / (CellSize * 0.25f)));
        var (px, pz) = CellOf(a);
        for (var s = 0; s <= samples; s++)
        {
            var p = Vector3.Lerp(a, b, s / (float)samples);
            var (x, z) = CellOf(p);
            if (!IsWalkable(x, z)) return false;
            if (x == px && z == pz) continue;
            if (IsWalkable(px, pz) && MathF.Abs(_floor[Index(x, z)] - _floor[Index(px, pz)]) > StepHeight) return false;
            // Moving diagonally between cells must not squeeze between two blocked ones.
            if (x != px && z != pz && (!IsWalkable(x, pz) || !IsWalkable(px, z))) return false;
            (px, pz) = (x, z);
        }
        return true;
    }

    private bool NearestWalkable(ref int x, ref int z)
    {
        var max = Math.Max(Width, Depth);
        var cx = Math.Clamp(x, 0, Width - 1);
        var cz = Math.Clamp(z, 0, Depth - 1);
        for (var r = 0; r < max; r++)
            for (var dz = -r; dz <= r; dz++)
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r || !IsWalkable(cx + dx, cz + dz)) continue;
                    x = cx + dx;
                    z = cz + dz;
                    return true;
                }
        return false;
    }

    private int Index(int x, int z) => (z * Width) + x;
}
