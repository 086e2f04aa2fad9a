namespace Tidewall.Engine.Navigation;

/// <summary>
/// Goals cut off from where their searches start, on one grid, forgotten whenever the grid is baked again. A
/// search toward such a goal floods the whole region of cells its start can reach and ends at the region's cell
/// nearest the goal; every enemy at the palisade going for a turret behind it asks this again after each bite, and
/// each flood costs tens of thousands of cells. A flood covers exactly one region, so the floods themselves label
/// the regions; the nearest cell (the lowest-numbered of equally near ones) is the same from any start in the
/// region, so a later start can search straight for it.
/// </summary>
internal sealed class NavCutOffMemory
{
    NavGrid? _grid;
    int[] _region = Array.Empty<int>();
    int _regions;
    readonly Dictionary<long, int> _nearest = new();

    /// <summary>The cell a search from <paramref name="start"/> toward the cut-off <paramref name="goal"/> ends at, when known.</summary>
    public bool TryNearest(NavGrid grid, int start, int goal, out int nearest)
    {
        nearest = -1;
        if (!ReferenceEquals(grid, _grid) || _region[start] == 0) return false;
        return _nearest.TryGetValue(Key(_region[start], goal), out nearest);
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
            region = ++_regions;
            for (int c = 0; c < cells; c++)
                if (stamp[c] == search && closed[c]) _region[c] = region;
        }
        _nearest[Key(region, goal)] = nearest;
    }

    public void Clear()
    {
        _grid = null;
        Array.Clear(_region);
        _regions = 0;
        _nearest.Clear();
    }

    static long Key(int region, int goal) => ((long)region << 32) | (uint)goal;
}
