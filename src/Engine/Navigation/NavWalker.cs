using Tidewall.Engine.Core;

namespace Tidewall.Engine.Navigation;

/// <summary>
/// Everything walking an agent reads and writes in a frame, packed with the other agents' in one array, so the
/// walk reads one small record per agent instead of the agent, its path and its corners. The agent keeps its
/// settings as its own fields too (copies of an object copy those) and writes each change through to here.
/// </summary>
internal struct NavWalker
{
    // What the neighbour table reads each frame, first, so its pass touches one line per agent.
    public Transform Pose;
    public float Radius;
    public bool Separation;

    public bool Started;
    public bool OnMesh;
    public bool HasPath;
    public bool HasRequest;
    public bool IsStopped;
    public bool AutoBraking;
    public bool UpdatePosition;
    public bool UpdateRotation;

    public float Speed;
    public float Acceleration;
    public float StoppingDistance;
    public float AngularSpeed;

    public float SpeedNow;
    public Vector3 Velocity;

    // The corner walked toward and the path's last one, copied from the path whenever either changes.
    public Vector3 Corner;
    public Vector3 Goal;
    public int CornerIndex;
    public int CornerCount;
    public int PathVersion;

    // The square of walkable cells of one height last stood on (its corner cell and side in cells, 0 for none),
    // that height and the bake it belongs to.
    public int GroundX;
    public int GroundZ;
    public int GroundSpan;
    public float GroundHeight;
    public int GroundVersion;

    // The rotation this agent last gave its object, its yaw, and that yaw's heading on the ground (x, z).
    public Quaternion TurnedTo;
    public float TurnedYaw;
    public Vector2 TurnedHeading;

    public static NavWalker Idle => new() { PathVersion = -1, GroundVersion = -1 };
}
