/*
 * Makes scene objects that carry one navigation component each and returns the component, through
 * which a test can adjust the piece further. Horizontal and StaysOnGround then help to judge where
 * an agent went or how a path runs.
 */
using Tidewall.Engine.Navigation;

namespace Tidewall.TestKit;

/// <summary>Builds small levels out of walkable areas and obstacles.</summary>
public static class NavLevel
{
    /// <summary>A square floor of <paramref name="size"/> metres centred on the origin, its top at y = <paramref name="top"/>.</summary>
    public static NavWalkableArea Floor(float size = 20f, float top = 0f, Vector3? centre = null)
    {
        var obj = new SceneObject("Floor");
        // The slab is 1 m thick, so its centre sits half a metre below the surface: top 2 gives y
        // = 1.5. The Y of a given centre is replaced, and only its X and Z count.
        obj.Transform.Position = (centre ?? Vector3.Zero) with { Y = top - 0.5f };
        var area = obj.AddComponent<NavWalkableArea>();
        area.Size = new Vector3(size, 1f, size);
        return area;
    }

    public static NavObstacle Box(Vector3 centre, Vector3 size, float yaw = 0f)
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = centre;
        obj.Transform.Rotation = Maths.Euler(0f, yaw, 0f);
        var obstacle = obj.AddComponent<NavObstacle>();
        obstacle.Size = size;
        return obstacle;
    }

    public static NavObstacle Cylinder(Vector3 centre, float radius, float height = 2f)
    {
        var obj = new SceneObject("Pillar");
        obj.Transform.Position = centre;
        var obstacle = obj.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Cylinder;
        obstacle.Radius = radius;
        obstacle.Height = height;
        return obstacle;
    }

    public static NavMeshAgent Agent(Vector3 at, float stoppingDistance = 0f, string name = "Agent")
    {
        var obj = new SceneObject(name);
        // Placed before the agent is added, so the component finds its object already at the
        // starting point.
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }

    /// <summary>
    /// Height is ignored: (0, 5, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    public static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Whether every segment of the path stays on walkable ground.</summary>
    public static bool StaysOnGround(NavMeshPath path)
    {
        var corners = path.Corners;
        // Each corner is checked against the one before it. A path with no corners or just one has
        // no segment and passes, so a test must check separately that a path was found.
        for (int i = 1; i < corners.Length; i++)
            if (!NavMesh.IsStraightWalkable(corners[i - 1], corners[i])) return false;
        return true;
    }
}
