using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Navigation;

/// <summary>
/// The level's walkable grid and the queries on it. The grid rebakes itself before the next query or agent step
/// whenever a walkable area or obstacle is switched on or off, so opening a new zone needs no call; after moving
/// markers by hand, call <see cref="Bake"/>.
/// </summary>
public static class NavMesh
{
    static readonly List<NavWalkableArea> Areas = new();
    static readonly List<NavObstacle> Obstacles = new();
    static readonly NavGrid CurrentGrid = new();
    static readonly NavPathfinder Finder = new();
    static bool _dirty;

    static NavMesh() => Statics.Register(Reset);

    public static NavBakeSettings Settings { get; private set; } = new();

    /// <summary>Grows with every bake, so agents know to plan again.</summary>
    public static int Version { get; private set; }

    public static NavGrid Grid
    {
        get
        {
            EnsureBaked();
            return CurrentGrid;
        }
    }

    /// <summary>Cells expanded by the last path search.</summary>
    public static int LastSearchExpanded => Finder.LastExpanded;

    /// <summary>Path searches run since the last reset.</summary>
    public static int SearchCount { get; private set; }

    /// <summary>Bakes the grid now from the enabled walkable areas and obstacles.</summary>
    public static void Bake()
    {
        CurrentGrid.Bake(Settings, Areas, Obstacles);
        Finder.Forget();
        Finder.Prepare(CurrentGrid);
        _dirty = false;
        Version++;
    }

    /// <summary>Marks the grid for a rebake before its next use.</summary>
    public static void MarkDirty() => _dirty = true;

    internal static void EnsureBaked()
    {
        if (_dirty) Bake();
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> (horizontally) of <paramref name="position"/>.</summary>
    public static bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
        => Grid.SamplePosition(position, maxDistance, out hit);

    /// <summary>
    /// Finds a path between the walkable points nearest to both ends into <paramref name="path"/>. An unreachable
    /// target gives a partial path to the nearest reachable point. False when no path could be made at all.
    /// </summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path)
    {
        SearchCount++;
        Finder.FindPath(Grid, source, target, path);
        path.Owner?.PathRewritten();
        return path.Status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Whether the straight line between two points stays on walkable ground.</summary>
    public static bool IsStraightWalkable(Vector3 from, Vector3 to) => Grid.Raycast(from, to);

    internal static void AddArea(NavWalkableArea area)
    {
        Areas.Add(area);
        _dirty = true;
    }

    internal static void RemoveArea(NavWalkableArea area)
    {
        if (Areas.Remove(area)) _dirty = true;
    }

    internal static void AddObstacle(NavObstacle obstacle)
    {
        Obstacles.Add(obstacle);
        _dirty = true;
    }

    internal static void RemoveObstacle(NavObstacle obstacle)
    {
        if (Obstacles.Remove(obstacle)) _dirty = true;
    }

    static void Reset()
    {
        Areas.Clear();
        Obstacles.Clear();
        Settings = new NavBakeSettings();
        CurrentGrid.Bake(Settings, Areas, Obstacles);
        _dirty = false;
        Version = 0;
        SearchCount = 0;
        Finder.Reset();
        NavAgents.Clear();
    }
}
