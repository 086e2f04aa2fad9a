namespace Tidewall.Engine.Navigation;

/// <summary>
/// The cell paths of the last few searches, by start and goal cell on one grid, forgotten whenever the grid is baked again. A crowd at the wall
/// asks again and again for the same way to the same goal (each bite ends with a new chase); a search whose
/// goal is cut off floods every reachable cell, so the answer is worth keeping. The answer is the same cell
/// path a new search would give, so remembering changes no path.
/// </summary>
internal sealed class NavSearchMemory
{
    const int Size = 32;
    // Cells each slot holds from the start: most of a level's ways fit.
    const int FirstWidth = 64;

    readonly NavGrid?[] _grid = new NavGrid?[Size];
    readonly int[] _start = new int[Size];
    readonly int[] _goal = new int[Size];
    readonly int[][] _cells = new int[Size][];
    readonly int[] _count = new int[Size];
    int _next;
    int _width = FirstWidth;

    public NavSearchMemory()
    {
        for (int i = 0; i < Size; i++) _cells[i] = new int[FirstWidth];
    }

    /// <summary>Copies a remembered cell path into <paramref name="cells"/> (grown when short); its length, or -1 when none is kept.</summary>
    public int Recall(NavGrid grid, int start, int goal, ref int[] cells)
    {
        for (int i = 0; i < Size; i++)
        {
            if (!ReferenceEquals(_grid[i], grid) || _start[i] != start || _goal[i] != goal) continue;
            int n = _count[i];
            if (cells.Length < n) cells = new int[Math.Max(n, cells.Length * 2)];
            Array.Copy(_cells[i], cells, n);
            return n;
        }
        return -1;
    }

    public void Remember(NavGrid grid, int start, int goal, int[] cells, int count)
    {
        int i = _next;
        _next = (_next + 1) % Size;
        _grid[i] = grid;
        _start[i] = start;
        _goal[i] = goal;
        if (count > _width) Widen(Math.Max(count, 2 * _width));
        Array.Copy(cells, _cells[i], count);
        _count[i] = count;
    }

    /// <summary>
    /// Every slot at once, to the longest way so far: a slot grown only for its own answers would grow again
    /// whenever the ring, which goes round slowly once the walkers' ways are known, brought it a longer one.
    /// </summary>
    void Widen(int width)
    {
        _width = width;
        for (int i = 0; i < Size; i++)
        {
            var wider = new int[width];
            Array.Copy(_cells[i], wider, _count[i]);
            _cells[i] = wider;
        }
    }

    public void Clear()
    {
        Array.Clear(_grid);
        _next = 0;
    }

    /// <summary>Back to how it was made, the slots at their first width: a new world starts from nothing widened.</summary>
    public void Reset()
    {
        Clear();
        Array.Clear(_count);
        if (_width == FirstWidth) return;
        _width = FirstWidth;
        for (int i = 0; i < Size; i++) _cells[i] = new int[FirstWidth];
    }
}
