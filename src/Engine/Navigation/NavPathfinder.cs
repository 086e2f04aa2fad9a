namespace Tidewall.Engine.Navigation;

/// <summary>
/// A* over the grid (eight neighbours, no corner cutting) and string pulling of the cell path into corners.
/// Every buffer is kept between searches and stamped per search, so a search allocates nothing once warm.
/// </summary>
internal sealed class NavPathfinder
{
    const float Diagonal = 1.41421356f;
    // Over one: cell paths come out a little longer (string pulling straightens them) for half the expansions.
    const float HeuristicWeight = 1.2f;

    static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    float[] _g = Array.Empty<float>();
    int[] _parent = Array.Empty<int>();
    int[] _stamp = Array.Empty<int>();
    int[] _heapIndex = Array.Empty<int>();
    bool[] _closed = Array.Empty<bool>();
    int[] _heap = Array.Empty<int>();
    float[] _heapF = Array.Empty<float>();
    int[] _cells = new int[256];
    Vector3[] _points = new Vector3[64];
    int _heapCount;
    int _search;
    readonly NavSearchMemory _memory = new();
    readonly NavCutOffMemory _cutOff = new();

    /// <summary>Cells expanded by the last search, for benchmarks.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Back to a fresh finder: the reset leaves no buffer sized or stamped by an earlier level.</summary>
    internal void Reset()
    {
        _g = Array.Empty<float>();
        _parent = Array.Empty<int>();
        _stamp = Array.Empty<int>();
        _heapIndex = Array.Empty<int>();
        _closed = Array.Empty<bool>();
        _heap = Array.Empty<int>();
        _heapF = Array.Empty<float>();
        _cells = new int[256];
        _points = new Vector3[64];
        _heapCount = 0;
        _search = 0;
        LastExpanded = 0;
        _memory.Reset();
        _cutOff.Clear();
    }

    /// <summary>
    /// Sizes every buffer for <paramref name="grid"/> when it is baked, so the first search of play, and the first
    /// toward a cut-off goal, make none of their grid-sized arrays in the middle of a fight.
    /// </summary>
    internal void Prepare(NavGrid grid)
    {
        int cells = grid.Width * grid.Depth;
        EnsureCapacity(cells);
        _cutOff.Reserve(cells);
    }

    /// <summary>Forgets remembered searches; the grid they ran on has changed.</summary>
    internal void Forget()
    {
        _memory.Clear();
        _cutOff.Clear();
    }

    public void FindPath(NavGrid grid, Vector3 start, Vector3 goal, NavMeshPath path)
    {
        path.Clear();
        if (!grid.SamplePosition(start, float.PositiveInfinity, out var s)) return;
        if (!grid.SamplePosition(goal, float.PositiveInfinity, out var g)) return;
        var (sx, sz) = grid.CellOf(s.Position);
        var (gx, gz) = grid.CellOf(g.Position);
        int startCell = sx + sz * grid.Width, goalCell = gx + gz * grid.Width;

        int count = _memory.Recall(grid, startCell, goalCell, ref _cells);
        if (count < 0)
        {
            int last;
            if (_cutOff.TryNearest(grid, startCell, goalCell, out int nearest))
                last = Search(grid, startCell, nearest, nearest % grid.Width, nearest / grid.Width);
            else
            {
                last = Search(grid, startCell, goalCell, gx, gz);
                if (last != goalCell) _cutOff.Remember(grid, startCell, goalCell, last, _stamp, _closed, _search);
            }
            count = CollectCells(last);
            _memory.Remember(grid, startCell, goalCell, _cells, count);
        }
        else LastExpanded = 0;
        int reached = _cells[count - 1];
        bool complete = reached == goalCell;
        var end = complete ? g.Position : grid.CellCenter(reached);
        Pull(grid, s.Position, end, count, path);
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    void EnsureCapacity(int n)
    {
        if (_g.Length >= n) return;
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _heapIndex = new int[n];
        _closed = new bool[n];
        _heap = new int[n];
        _heapF = new float[n];
        _search = 0;
    }

    /// <summary>Returns the goal cell, or the reached cell nearest to it when the goal is cut off (the lowest-numbered of a tie).</summary>
    int Search(NavGrid grid, int start, int goal, int gx, int gz)
    {
        int width = grid.Width, depth = grid.Depth;
        EnsureCapacity(width * depth);
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        _heapCount = 0;
        Open(start, -1, 0f, Heuristic(start % width, start / width, gx, gz));
        int best = start;
        float bestH = float.PositiveInfinity;
        int expanded = 0;
        while (_heapCount > 0)
        {
            int current = Pop();
            _closed[current] = true;
            expanded++;
            if (current == goal) { best = goal; break; }
            int cx = current % width, cz = current / width;
            float h = Heuristic(cx, cz, gx, gz);
            // Of equally near cells the lowest-numbered, so a cut-off search ends at the same cell from any start.
            if (h < bestH || (h == bestH && current < best))
            {
                bestH = h;
                best = current;
            }
            float gc = _g[current];
            for (int d = 0; d < 8; d++)
            {
                int nx = cx + StepX[d], nz = cz + StepZ[d];
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                int next = nx + nz * width;
                if (!grid.IsWalkable(next)) continue;
                if (d >= 4 && (!grid.IsWalkable(nx + cz * width) || !grid.IsWalkable(cx + nz * width))) continue;
                float cost = gc + (d >= 4 ? Diagonal : 1f);
                if (_stamp[next] == _search)
                {
                    if (_closed[next] || cost >= _g[next]) continue;
                    _g[next] = cost;
                    _parent[next] = current;
                    Decrease(next, cost + Heuristic(nx, nz, gx, gz));
                }
                else Open(next, current, cost, Heuristic(nx, nz, gx, gz));
            }
        }
        LastExpanded = expanded;
        return best;
    }

    internal static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * Diagonal) * HeuristicWeight;
    }

    void Open(int cell, int parent, float g, float h)
    {
        _stamp[cell] = _search;
        _closed[cell] = false;
        _g[cell] = g;
        _parent[cell] = parent;
        int i = _heapCount++;
        _heap[i] = cell;
        _heapF[i] = g + h;
        _heapIndex[cell] = i;
        Up(i);
    }

    void Decrease(int cell, float f)
    {
        int i = _heapIndex[cell];
        _heapF[i] = f;
        Up(i);
    }

    int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            Move(_heapCount, 0);
            Down(0);
        }
        return top;
    }

    void Move(int from, int to)
    {
        _heap[to] = _heap[from];
        _heapF[to] = _heapF[from];
        _heapIndex[_heap[to]] = to;
    }

    void Up(int i)
    {
        int cell = _heap[i];
        float f = _heapF[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapF[parent] <= f) break;
            Move(parent, i);
            i = parent;
        }
        _heap[i] = cell;
        _heapF[i] = f;
        _heapIndex[cell] = i;
    }

    void Down(int i)
    {
        int cell = _heap[i];
        float f = _heapF[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapF[child + 1] < _heapF[child]) child++;
            if (_heapF[child] >= f) break;
            Move(child, i);
            i = child;
        }
        _heap[i] = cell;
        _heapF[i] = f;
        _heapIndex[cell] = i;
    }

    /// <summary>Writes the cells from the start to <paramref name="end"/> into the cell buffer and returns their count.</summary>
    int CollectCells(int end)
    {
        int count = 0;
        for (int c = end; c >= 0; c = _parent[c]) count++;
        if (_cells.Length < count) _cells = new int[Math.Max(count, _cells.Length * 2)];
        int i = count;
        for (int c = end; c >= 0; c = _parent[c]) _cells[--i] = c;
        return count;
    }

    /// <summary>
    /// Greedy string pulling: from each corner, go as far along the cell path as the straight line stays on
    /// walkable cells. Only the start, the cells where the path bends and the end can become corners.
    /// </summary>
    void Pull(NavGrid grid, Vector3 start, Vector3 end, int count, NavMeshPath path)
    {
        int n = 0;
        if (_points.Length < count + 3) _points = new Vector3[Math.Max(count + 3, _points.Length * 2)];
        _points[n++] = start;
        for (int i = 0; i < count; i++)
        {
            bool bend = i == 0 || i == count - 1 || (_cells[i] - _cells[i - 1]) != (_cells[i + 1] - _cells[i]);
            if (bend) _points[n++] = grid.CellCenter(_cells[i]);
        }
        _points[n++] = end;

        path.Add(start);
        int anchor = 0, lastOk = 0;
        for (int j = 1; j < n; j++)
        {
            if (grid.Raycast(_points[anchor], _points[j])) { lastOk = j; continue; }
            // Neighbouring candidates are always joined by a straight run of cells.
            int corner = lastOk > anchor ? lastOk : j;
            path.Add(_points[corner]);
            anchor = lastOk = corner;
            if (corner != j) j--;
        }
        if (Vector3.DistanceSquared(path.Corners[path.CornerCount - 1], end) > 1e-10f || path.CornerCount == 1) path.Add(end);
    }
}
