namespace KipsHouse.Platform.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> (eight neighbours, no cutting of blocked corners), then string
/// pulling, so the path is a few straight legs rather than a staircase of cells. When the goal cannot
/// be reached, the path leads to the reachable cell nearest to it. Each grid has one, shared by the
/// walkers on it (they plan one at a time, on the game loop); its buffers are sized when the grid is laid
/// out, at scene load, so that a walker's first plan in the middle of play allocates nothing.
/// </summary>
public sealed class PathFinder
{
    private static readonly (int X, int Z)[] Steps =
        [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly NavGrid _grid;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = [];
    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _seen = [];   // the search number that last touched a cell, so nothing is cleared between searches
    private int[] _closed = [];
    private int _search;

    internal PathFinder(NavGrid grid)
    {
        _grid = grid;
    }

    /// <summary>
    /// Plans from <paramref name="from"/> towards <paramref name="to"/> and fills <paramref name="corners"/> with the
    /// points to walk through, the last one the goal (or the reachable point nearest it). False when the walker
    /// stands nowhere near a walkable cell.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!NearestWalkable(from, out int start)) return false;
        (int gx, int gz) = _grid.CellOf(to);
        int goal = _grid.Index(gx, gz);

        int reached = Search(start, goal, gx, gz);
        _cells.Clear();
        for (int c = reached; c != -1; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();

        Vector3 end = reached == goal ? new Vector3(to.X, _grid.FloorHeight(gx, gz), to.Z) : Center(reached);
        Pull(from, end, corners);
        return true;
    }

    private int Search(int start, int goal, int gx, int gz)
    {
        _search++;
        _open.Clear();
        Touch(start, 0f, -1);
        _open.Enqueue(start, Heuristic(start, gx, gz));
        int best = start;
        float bestDistance = Heuristic(start, gx, gz);

        while (_open.TryDequeue(out int cell, out _))
        {
            if (_closed[cell] == _search) continue;
            _closed[cell] = _search;
            if (cell == goal) return goal;
            float distance = Heuristic(cell, gx, gz);
            if (distance < bestDistance)
            {
                best = cell;
                bestDistance = distance;
            }

            int cx = cell % _grid.Width;
            int cz = cell / _grid.Width;
            foreach ((int dx, int dz) in Steps)
            {
                int nx = cx + dx, nz = cz + dz;
                if (!_grid.CanStep(cx, cz, nx, nz)) continue;
                // Diagonals only where both sides are open, so the walker never clips a corner.
                if (dx != 0 && dz != 0 && !(_grid.CanStep(cx, cz, nx, cz) && _grid.CanStep(cx, cz, cx, nz))) continue;
                int next = _grid.Index(nx, nz);
                if (_closed[next] == _search) continue;
                float cost = _cost[cell] + (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                if (_seen[next] == _search && cost >= _cost[next]) continue;
                Touch(next, cost, cell);
                _open.Enqueue(next, cost + Heuristic(next, gx, gz));
            }
        }
        return best;
    }

    private void Pull(Vector3 from, Vector3 end, List<Vector3> corners)
    {
        // From each corner, run ahead to the farthest cell still in straight sight; the cell before the
        // first hidden one becomes the next corner.
        Vector3 anchor = from;
        int i = 1;
        while (i < _cells.Count)
        {
            int j = i;
            while (j + 1 < _cells.Count && Visible(anchor, Center(_cells[j + 1]))) j++;
            if (j + 1 >= _cells.Count) break;
            anchor = Center(_cells[j]);
            corners.Add(anchor);
            i = j + 1;
        }
        corners.Add(end);
    }

    /// <summary>Walks the segment in quarter-cell steps; every cell passed must be walkable and within a step.</summary>
    private bool Visible(Vector3 a, Vector3 b)
    {
        float length = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        int samples = Math.Max(1, (int)MathF.Ceiling(length / (_grid.CellSize * 0.25f)));
        (int px, int pz) = _grid.CellOf(a);
        for (int s = 1; s <= samples; s++)
        {
            (int x, int z) = _grid.CellOf(Vector3.Lerp(a, b, s / (float)samples));
            if (x == px && z == pz) continue;
            if (!_grid.CanStep(px, pz, x, z)) return false;
            if (x != px && z != pz && !(_grid.IsWalkable(x, pz) && _grid.IsWalkable(px, z))) return false;
            (px, pz) = (x, z);
        }
        return true;
    }

    private bool NearestWalkable(Vector3 point, out int cell)
    {
        (int x, int z) = _grid.CellOf(point);
        // Rings outwards up to about a metre: a walker pushed against a wall stands in a blocked cell.
        int rings = Math.Max(2, (int)MathF.Ceiling(1f / _grid.CellSize));
        for (int r = 0; r <= rings; r++)
        {
            int found = -1;
            float best = float.MaxValue;
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r || !_grid.IsWalkable(x + dx, z + dz)) continue;
                    float d = Vector3.DistanceSquared(point, _grid.CellCenter(x + dx, z + dz));
                    if (d < best)
                    {
                        best = d;
                        found = _grid.Index(x + dx, z + dz);
                    }
                }
            if (found >= 0)
            {
                cell = found;
                return true;
            }
        }
        cell = -1;
        return false;
    }

    private void Touch(int cell, float cost, int parent)
    {
        _seen[cell] = _search;
        _cost[cell] = cost;
        _parent[cell] = parent;
    }

    /// <summary>Octile distance in cells: exact on an open grid, so A* stays optimal.</summary>
    private float Heuristic(int cell, int gx, int gz)
    {
        int dx = Math.Abs(cell % _grid.Width - gx);
        int dz = Math.Abs(cell / _grid.Width - gz);
        return Math.Max(dx, dz) + (MathF.Sqrt(2f) - 1f) * Math.Min(dx, dz);
    }

    private Vector3 Center(int cell) => _grid.CellCenter(cell % _grid.Width, cell / _grid.Width);

    /// <summary>
    /// Sizes the buffers to the grid as it is laid out now. A path visits a cell at most once, so the path's cell
    /// list never outgrows the grid; the open queue holds a cell again only when a cheaper way to it turns up,
    /// which on this grid is rare enough that one entry a cell is room to spare.
    /// </summary>
    internal void Resize()
    {
        int n = _grid.Width * _grid.Depth;
        if (_cost.Length == n) return;
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _search = 0;
        _cells.Clear();
        _cells.Capacity = n;
        _open.Clear();
        _open.EnsureCapacity(n);
    }
}
