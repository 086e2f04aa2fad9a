namespace Tidewall.Engine.Navigation;

/// <summary>
/// Goals cut off from where their searches start, on one grid, forgotten whenever the grid is baked again. A
/// search toward such a goal floods the whole region of cells its start can reach and ends at the region's cell
/// nearest the goal (the lowest-numbered of equally near ones); every enemy at the palisade going for a turret or
/// a player behind it asks this again after each bite, and each flood costs tens of thousands of cells. A flood
/// covers exactly one region, so the floods themselves label the regions. A goal outside a labelled region is
/// known to be cut off without a search, and the region's nearest cell to it lies on the region's edge (from any
/// other cell a step toward the goal stays in the region and comes nearer), so only the edge is looked through.
/// </summary>
internal sealed class NavCutOffMemory
{
    NavGrid? _grid;
    int[] _region = Array.Empty<int>();
    // Room for the regions and goals a level's walkers meet, so remembering one makes no table anew.
    readonly List<int[]> _edges = new(16);
    readonly Dictionary<long, int> _nearest = new(256);

    /// <summary>Room for a grid of <paramref name="cells"/> cells, made when the grid is baked rather than at the first cut-off search.</summary>
    public void Reserve(int cells)
    {
        if (_region.Length < cells) _region = new int[cells];
    }

    /// <summary>The cell a search from <paramref name="start"/> toward <paramref name="goal"/> ends at when the goal is cut off; false when that is not known.</summary>
    public bool TryNearest(NavGrid grid, int start, int goal, out int nearest)
    {
        nearest = -1;
        if (!ReferenceEquals(grid, _grid)) return false;
        int region = _region[start];
        if (region == 0 || _region[goal] == region) return false;
        long key = Key(region, goal);
        if (_nearest.TryGetValue(key, out nearest)) return true;
        nearest = NearestOnEdge(grid, _edges[region - 1], goal);
        _nearest[key] = nearest;
        return true;
    }

    /// <summary>
    /// Notes a search that flooded the region of <paramref name="start"/> (the cells stamped with
    /// <paramref name="search"/> and closed) without reaching <paramref name="goal"/>, ending at <paramref name="nearest"/>.
    /// </summary>
    public void Remember(NavGrid grid, int start, int goal, int nearest, int[] stamp, bool[] closed, int search)
    {
        int cells = grid.Width * grid.Depth;
        if (!ReferenceEquals(grid, _grid) || _region.Length < cells)
        {
            Clear();
            _grid = grid;
            if (_region.Length < cells) _region = new int[cells];
        }
        int region = _region[start];
        if (region == 0)
        {
            region = _edges.Count + 1;
            for (int c = 0; c < cells; c++)
                if (stamp[c] == search && closed[c]) _region[c] = region;
            _edges.Add(Edge(grid, region));
        }
        _nearest[Key(region, goal)] = nearest;
    }

    public void Clear()
    {
        _grid = null;
        Array.Clear(_region);
        _edges.Clear();
        _nearest.Clear();
    }

    /// <summary>The cells of the region with a neighbour outside it (or outside the grid), in cell order.</summary>
    int[] Edge(NavGrid grid, int region)
    {
        int cells = grid.Width * grid.Depth, count = 0;
        for (int c = 0; c < cells; c++)
            if (OnEdge(grid, region, c)) count++;
        // Counted first, so the edge is the one array the region keeps.
        var edge = new int[count];
        count = 0;
        for (int c = 0; c < cells; c++)
            if (OnEdge(grid, region, c)) edge[count++] = c;
        return edge;
    }

    bool OnEdge(NavGrid grid, int region, int c)
    {
        if (_region[c] != region) return false;
        int width = grid.Width, depth = grid.Depth;
        int x = c % width, z = c / width;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth || _region[nx + nz * width] != region) return true;
            }
        return false;
    }

    static int NearestOnEdge(NavGrid grid, int[] edge, int goal)
    {
        int width = grid.Width, gx = goal % width, gz = goal / width;
        int best = -1;
        float bestH = float.PositiveInfinity;
        // In cell order, so of equally near cells the lowest-numbered wins, as in the search.
        foreach (int c in edge)
        {
            float h = NavPathfinder.Heuristic(c % width, c / width, gx, gz);
            if (h < bestH)
            {
                bestH = h;
                best = c;
            }
        }
        return best;
    }

    static long Key(int region, int goal) => ((long)region << 32) | (uint)goal;
}
