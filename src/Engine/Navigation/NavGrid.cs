/*
 * Turns boxes of walkable ground and obstacles into flat per-cell arrays, then answers point,
 * height, nearest-point and straight-line queries from them. Bake is the writer: it sizes the grid
 * from the areas, marks their cells, erodes the edges, cuts out the obstacles, and finally counts
 * cells and builds the tile table from the finished result. The queries only read, and they see an
 * empty grid until a bake has found an area. Cell (x, z) sits at index x + z * Width in the cell
 * arrays. The arrays can be longer than the grid, so loops are bounded by Width and Depth.
 */
using Tidewall.Engine.Core;

namespace Tidewall.Engine.Navigation;

/// <summary>
/// The walkable grid over the level's x-z plane: each cell is walkable or not and carries its surface height.
/// Baked from the walkable areas minus the obstacles, both widened by the agent radius. Rebaking reuses the arrays.
/// </summary>
public sealed class NavGrid
{
    /// <summary>
    /// A power of two lets a shift find the tile of a cell and a mask find the tile's first cell.
    /// </summary>
    const int TileShift = 3;
    const int TileSize = 1 << TileShift;

    /// <summary>
    /// Cells whose centre lies in an area, before any erosion. It stays unchanged while _walkable
    /// is being cut, so erosion can tell real edges from cells it has just removed.
    /// </summary>
    bool[] _inArea = Array.Empty<bool>();
    bool[] _walkable = Array.Empty<bool>();
    float[] _height = Array.Empty<float>();

    // A coarse level in front of the cells: each tile of 8 by 8 cells holds the one height of its cells when all
    // of them are walkable at that height, NaN otherwise. A walker changing cell mostly reads this small table,
    // which stays in the cache, instead of two arrays as large as the level.
    float[] _tileHeight = Array.Empty<float>();
    /// <summary>
    /// Rounded up, so a partly filled last column of tiles still has its entries.
    /// </summary>
    int _tilesWide;

    public float CellSize { get; private set; } = 0.5f;

    /// <summary>World x and z of the corner of cell (0, 0).</summary>
    public Vector2 Origin { get; private set; }

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public int CellCount => Width * Depth;

    public int WalkableCount { get; private set; }

    /// <summary>
    /// The range test has to come first: an x past the row's end would otherwise index into the
    /// next row.
    /// </summary>
    public bool IsWalkable(int x, int z) => InGrid(x, z) && _walkable[x + z * Width];

    /// <summary>
    /// Takes an index without a grid check; it must be below CellCount, since entries past that may
    /// be left from a larger bake.
    /// </summary>
    internal bool IsWalkable(int index) => _walkable[index];

    /// <summary>
    /// Gives 0 outside the grid and for cells in no area. Cells lost to erosion or obstacles keep
    /// their area's height, so a height does not prove the cell walkable.
    /// </summary>
    public float HeightAt(int x, int z) => InGrid(x, z) ? _height[x + z * Width] : 0f;

    internal float HeightAt(int index) => _height[index];

    /// <summary>
    /// Whether the cell is walkable and its surface height when it is; <paramref name="span"/> and the corner
    /// (<paramref name="x0"/>, <paramref name="z0"/>) give the square of cells known to answer the same, so a
    /// walker asks again only once it leaves that square.
    /// </summary>
    internal bool TryWalkableHeight(int x, int z, out float height, out int x0, out int z0, out int span)
    {
        // These defaults describe a square of one cell, which is what a blocked or outside cell
        // and a mixed tile report.
        height = 0f;
        x0 = x;
        z0 = z;
        span = 1;
        if (!InGrid(x, z)) return false;
        float tile = _tileHeight[(x >> TileShift) + (z >> TileShift) * _tilesWide];
        if (!float.IsNaN(tile))
        {
            height = tile;
            // Clearing the low three bits gives the tile's first cell: x = 13 becomes 8, and the
            // square covers cells 8 to 15.
            x0 = x & ~(TileSize - 1);
            z0 = z & ~(TileSize - 1);
            span = TileSize;
            return true;
        }
        int i = x + z * Width;
        if (!_walkable[i]) return false;
        height = _height[i];
        return true;
    }

    /// <summary>
    /// As unsigned, a negative coordinate becomes a huge number, so one comparison rejects both
    /// ends. An empty grid rejects every cell.
    /// </summary>
    public bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>
    /// Floor rather than a plain cast, which would round -0.2 up into cell 0. Origin.Y holds a
    /// world z.
    /// </summary>
    public (int X, int Z) CellOf(Vector3 world)
        => ((int)MathF.Floor((world.X - Origin.X) / CellSize), (int)MathF.Floor((world.Z - Origin.Y) / CellSize));

    public Vector3 CellCenter(int x, int z)
        => new(Origin.X + (x + 0.5f) * CellSize, HeightAt(x, z), Origin.Y + (z + 0.5f) * CellSize);

    /// <summary>
    /// Undoes x + z * Width: with a width of 10, index 23 is x = 3, z = 2.
    /// </summary>
    internal Vector3 CellCenter(int index) => CellCenter(index % Width, index / Width);

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/> horizontally.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out NavMeshHit hit)
    {
        hit = new NavMeshHit(position, float.PositiveInfinity, false);
        // NaN has no cell to start from, and without walkable cells the rings would search for
        // nothing.
        if (WalkableCount == 0 || float.IsNaN(position.X) || float.IsNaN(position.Z)) return false;
        var (cx, cz) = CellOf(position);
        // A point over walkable ground keeps its x and z and only takes the surface height; the
        // reported distance is 0 however far it was moved vertically.
        if (IsWalkable(cx, cz))
        {
            var on = position with { Y = HeightAt(cx, cz) };
            hit = new NavMeshHit(on, 0f, true);
            return true;
        }
        // Rings of cells around the point; stop once a ring cannot beat the best found.
        float limit = MathF.Min(maxDistance, (Width + Depth) * CellSize);
        // The nearest cell of a ring can be ring - 1 cells away, hence the extra ring. With a
        // limit of 2 and cells of 0.5 this gives 5, whose cells start 2 away.
        int maxRing = (int)MathF.Ceiling(limit / CellSize) + 1;
        float best = float.PositiveInfinity;
        int bestX = 0, bestZ = 0;
        float px = position.X, pz = position.Z;
        for (int ring = 1; ring <= maxRing; ring++)
        {
            // The point may lie right at its cell's border, so only ring - 1 full cells surely
            // separate it from this ring. Both sides are compared squared, as best is a squared
            // distance.
            float ringNear = (ring - 1) * CellSize;
            if (ringNear * ringNear > best) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int z = cz + dz;
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = dz == -ring || dz == ring;
                // Rows between the first and last only visit their two end cells, because the
                // inner ones belonged to smaller rings.
                int step = edgeRow ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += step)
                {
                    int x = cx + dx;
                    if ((uint)x >= (uint)Width || !_walkable[x + z * Width]) continue;
                    float d = SquaredDistanceToCell(px, pz, x, z);
                    if (d < best) { best = d; bestX = x; bestZ = z; }
                }
            }
        }
        // Also covers finding nothing, as best is then still infinity.
        if (best > limit * limit) return false;
        var p = ClosestPointInCell(px, pz, bestX, bestZ);
        // The distance is to the cell's edge, while the returned point lies slightly inside it.
        hit = new NavMeshHit(p, MathF.Sqrt(best), true);
        return true;
    }

    float SquaredDistanceToCell(float px, float pz, int x, int z)
    {
        float minX = Origin.X + x * CellSize, minZ = Origin.Y + z * CellSize;
        // Left of the cell the first difference is positive, right of it the second; between the
        // edges both are negative and the axis adds 0.
        float dx = MathF.Max(0f, MathF.Max(minX - px, px - (minX + CellSize)));
        float dz = MathF.Max(0f, MathF.Max(minZ - pz, pz - (minZ + CellSize)));
        return dx * dx + dz * dz;
    }

    Vector3 ClosestPointInCell(float px, float pz, int x, int z)
    {
        // Keep a hair inside the cell so the point maps back to it.
        float inset = CellSize * 1e-3f;
        float minX = Origin.X + x * CellSize, minZ = Origin.Y + z * CellSize;
        return new Vector3(
            Math.Clamp(px, minX + inset, minX + CellSize - inset),
            HeightAt(x, z),
            Math.Clamp(pz, minZ + inset, minZ + CellSize - inset));
    }

    /// <summary>Whether the straight segment between two points crosses walkable cells only.</summary>
    public bool Raycast(Vector3 from, Vector3 to)
    {
        // Measured in cells, so borders fall on whole numbers. Only x and z are read; height
        // differences along the line do not block it.
        float ax = (from.X - Origin.X) / CellSize, az = (from.Z - Origin.Y) / CellSize;
        float bx = (to.X - Origin.X) / CellSize, bz = (to.Z - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        // The share of the segment needed to cross one cell. An axis without movement gets
        // infinity, so its border is not chosen.
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        // The share at which the first x border is met: from ax = 0.25 with dx = 2, tdx is 0.5 and
        // tx is 0.75 * 0.5 = 0.375.
        float tx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        float tz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.PositiveInfinity;
        // Bounds the walk, since rounding could carry it past the end cell and the loop condition
        // would then not be met.
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tx - tz) < 1e-5f)
            {
                // Through a corner: both side cells must be open, so the line never squeezes between two blocks.
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz)) return false;
                x += sx; z += sz; tx += tdx; tz += tdz;
            }
            else if (tx < tz) { x += sx; tx += tdx; }
            else { z += sz; tz += tdz; }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>
    /// The order matters: erosion copies the marked cells over _walkable, so an obstacle cut before
    /// it would be undone.
    /// </summary>
    internal void Bake(NavBakeSettings settings, IReadOnlyList<NavWalkableArea> areas, IReadOnlyList<NavObstacle> obstacles)
    {
        // The lower bound keeps later divisions away from zero and limits how many cells a level
        // can take.
        CellSize = MathF.Max(0.05f, settings.CellSize);
        WalkableCount = 0;
        if (!UnionOfAreas(areas, out var min, out var max))
        {
            // Zero sizes make InGrid refuse every cell, so the old array contents can stay as they
            // are.
            Width = Depth = 0;
            Origin = Vector2.Zero;
            _tilesWide = 0;
            return;
        }
        Origin = new Vector2(min.X, min.Y);
        // Rounds up so the last strip is covered: 10.2 wide at 0.5 per cell gives 20.4, hence 21
        // cells.
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / CellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / CellSize));
        int n = Width * Depth;
        // One length stands for all three arrays, as they are replaced together.
        if (_walkable.Length < n)
        {
            _inArea = new bool[n];
            _walkable = new bool[n];
            _height = new float[n];
        }
        // _walkable needs no clearing here, because ErodeEdges overwrites its first n entries.
        Array.Clear(_inArea, 0, n);
        Array.Clear(_height, 0, n);
        for (int i = 0; i < areas.Count; i++) MarkArea(areas[i]);
        ErodeEdges(settings.AgentRadius);
        for (int i = 0; i < obstacles.Count; i++) CutObstacle(obstacles[i], settings);
        int count = 0;
        for (int i = 0; i < n; i++) if (_walkable[i]) count++;
        WalkableCount = count;
        BakeTiles();
    }

    void BakeTiles()
    {
        // Adding 7 before the shift rounds up: 20 cells give 27 >> 3 = 3 tiles.
        _tilesWide = (Width + TileSize - 1) >> TileShift;
        int tilesDeep = (Depth + TileSize - 1) >> TileShift;
        int tiles = _tilesWide * tilesDeep;
        if (_tileHeight.Length < tiles) _tileHeight = new float[tiles];
        for (int tz = 0; tz < tilesDeep; tz++)
            for (int tx = 0; tx < _tilesWide; tx++)
                _tileHeight[tx + tz * _tilesWide] = UniformHeight(tx << TileShift, tz << TileShift);
    }

    /// <summary>The height every cell of the tile starting at (x0, z0) shares, NaN when one differs, is blocked or lies outside.</summary>
    float UniformHeight(int x0, int z0)
    {
        // A tile reaching over the grid's edge is left to its single cells, so a reported square
        // stays within the grid. At width 20 the tile from 16 would end at 24.
        if (x0 + TileSize > Width || z0 + TileSize > Depth) return float.NaN;
        float height = _height[x0 + z0 * Width];
        for (int z = z0; z < z0 + TileSize; z++)
            for (int x = x0; x < x0 + TileSize; x++)
            {
                int i = x + z * Width;
                // Compared bit for bit, so a tile answers exactly what its cells would.
                if (!_walkable[i] || BitConverter.SingleToInt32Bits(_height[i]) != BitConverter.SingleToInt32Bits(height)) return float.NaN;
            }
        return height;
    }

    static bool UnionOfAreas(IReadOnlyList<NavWalkableArea> areas, out Vector2 min, out Vector2 max)
    {
        // Inverted infinities let the first area set both corners.
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < areas.Count; i++)
        {
            var b = WorldBounds(areas[i].Transform, areas[i].Center, areas[i].Size);
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Z));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Z));
        }
        // A union without width or depth counts as no ground and leads to an empty grid.
        return areas.Count > 0 && max.X > min.X && max.Y > min.Y;
    }

    /// <summary>
    /// The world axis-aligned box around a box that may be rotated or scaled, found by transforming
    /// its eight corners.
    /// </summary>
    static Bounds WorldBounds(Transform t, Vector3 center, Vector3 size)
    {
        var m = t.LocalToWorld;
        var h = size * 0.5f;
        var b = new Bounds(Vector3.Transform(center, m), Vector3.Zero);
        for (int i = 0; i < 8; i++)
        {
            // Each bit of i picks a side on one axis: i = 5 is +X, -Y, +Z.
            var corner = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            b.Encapsulate(Vector3.Transform(corner, m));
        }
        return b;
    }

    /// <summary>
    /// Both ends are inclusive and cut to the grid. A span wholly outside ends up with its start
    /// above its end, so the callers' loops do not run.
    /// </summary>
    void CellRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((minX - Origin.X) / CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - Origin.Y) / CellSize));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX - Origin.X) / CellSize));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ - Origin.Y) / CellSize));
    }

    void MarkArea(NavWalkableArea area)
    {
        var t = area.Transform;
        var b = WorldBounds(t, area.Center, area.Size);
        Matrix4x4.Invert(t.LocalToWorld, out var inverse);
        var h = area.Size * 0.5f;
        // The area gets one flat height, the top of its world bounds, even when it is tilted.
        float top = b.Max.Y, midY = b.Center.Y;
        CellRange(b.Min.X, b.Min.Z, b.Max.X, b.Max.Z, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                // Testing the cell centre in the area's own space handles rotation and scale, so
                // the unscaled half sizes can be compared directly.
                var local = Vector3.Transform(new Vector3(Origin.X + (x + 0.5f) * CellSize, midY, Origin.Y + (z + 0.5f) * CellSize), inverse) - area.Center;
                if (MathF.Abs(local.X) > h.X || MathF.Abs(local.Z) > h.Z) continue;
                int i = x + z * Width;
                // Overlapping areas: the higher surface wins.
                _height[i] = _inArea[i] ? MathF.Max(_height[i], top) : top;
                _inArea[i] = true;
            }
    }

    void ErodeEdges(float radius)
    {
        int n = Width * Depth;
        Array.Copy(_inArea, _walkable, n);
        // A cell is eroded when an outside cell's near edge is closer than the radius.
        int reach = (int)MathF.Ceiling(radius / CellSize + 0.5f);
        // Distances run between cell centres, and the outside cell's edge is half a cell nearer.
        // With radius and cell size both 0.5 the limit is 0.75: neighbours at 0.5 and diagonals at
        // 0.71 go, cells at 1.0 stay.
        float limit = radius + CellSize * 0.5f;
        float limitSq = limit * limit;
        // Starts one cell before the grid and ends one past it, so an area touching the grid's
        // border is eroded there too.
        for (int z = -1; z <= Depth; z++)
            for (int x = -1; x <= Width; x++)
            {
                if (InGrid(x, z) && _inArea[x + z * Width]) continue;
                // Outside cells farther off can be skipped, because a border cell lies nearer to
                // any area cell they could reach.
                if (!TouchesArea(x, z)) continue;
                for (int dz = -reach; dz <= reach; dz++)
                    for (int dx = -reach; dx <= reach; dx++)
                    {
                        int nx = x + dx, nz = z + dz;
                        if (!InGrid(nx, nz)) continue;
                        float ddx = dx * CellSize, ddz = dz * CellSize;
                        if (ddx * ddx + ddz * ddz < limitSq) _walkable[nx + nz * Width] = false;
                    }
            }
    }

    bool TouchesArea(int x, int z)
    {
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                if (InGrid(x + dx, z + dz) && _inArea[x + dx + (z + dz) * Width]) return true;
        return false;
    }

    void CutObstacle(NavObstacle obstacle, NavBakeSettings settings)
    {
        var t = obstacle.Transform;
        float r = MathF.Max(0f, settings.AgentRadius);
        if (obstacle.Shape == NavObstacleShape.Cylinder)
        {
            var scale = t.LossyScale;
            var c = t.TransformPoint(obstacle.Center);
            // The larger horizontal scale is used for both axes, so the footprint stays a circle;
            // tilt is ignored.
            float radius = obstacle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) + r;
            float half = obstacle.Height * MathF.Abs(scale.Y) * 0.5f;
            CellRange(c.X - radius, c.Z - radius, c.X + radius, c.Z + radius, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = x + z * Width;
                    if (!_walkable[i] || !BlocksHeight(c.Y - half, c.Y + half, _height[i], settings)) continue;
                    float dx = Origin.X + (x + 0.5f) * CellSize - c.X, dz = Origin.Y + (z + 0.5f) * CellSize - c.Z;
                    if (dx * dx + dz * dz <= radius * radius) _walkable[i] = false;
                }
            return;
        }
        var b = WorldBounds(t, obstacle.Center, obstacle.Size);
        var m = t.LocalToWorld;
        Matrix4x4.Invert(m, out var inverse);
        var h = obstacle.Size * 0.5f;
        var lo = obstacle.Center - h;
        var hi = obstacle.Center + h;
        // The bounds are widened by the agent radius, or cells beside the box would not be tested.
        CellRange(b.Min.X - r, b.Min.Z - r, b.Max.X + r, b.Max.Z + r, out int bx0, out int bz0, out int bx1, out int bz1);
        for (int z = bz0; z <= bz1; z++)
            for (int x = bx0; x <= bx1; x++)
            {
                int i = x + z * Width;
                if (!_walkable[i] || !BlocksHeight(b.Min.Y, b.Max.Y, _height[i], settings)) continue;
                var p = new Vector3(Origin.X + (x + 0.5f) * CellSize, b.Center.Y, Origin.Y + (z + 0.5f) * CellSize);
                // The nearest point of the box to the cell centre, measured back in the world.
                var local = Vector3.Clamp(Vector3.Transform(p, inverse), lo, hi);
                var nearest = Vector3.Transform(local, m);
                float dx = nearest.X - p.X, dz = nearest.Z - p.Z;
                // The small allowance, a millimetre squared, keeps cells under the box blocked at
                // radius 0, when rounding leaves the nearest point slightly off the centre.
                if (dx * dx + dz * dz <= r * r + 1e-6f) _walkable[i] = false;
            }
    }

    /// <summary>
    /// Blocks only what is too high to step onto and too low to pass under. With a step of 0.4 and
    /// an agent height of 2 over a surface at 0, a box from 0 to 0.3 is stepped over, one starting
    /// at 2.5 is passed under, and one from 0 to 1 blocks.
    /// </summary>
    static bool BlocksHeight(float minY, float maxY, float surface, NavBakeSettings settings)
        => maxY > surface + settings.StepHeight && minY < surface + settings.AgentHeight;
}
