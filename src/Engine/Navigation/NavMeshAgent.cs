using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the walkable grid: accelerates to its speed, brakes to stop about its stopping
/// distance short of the destination, turns toward travel at its angular speed, and keeps apart from other agents.
/// The agents walk together, from packed state, in the frame updates' phase before the components' own updates.
/// Enabling it places it on the nearest walkable point.
/// </summary>
public sealed class NavMeshAgent : Component
{
    const float SnapDistance = 20f;
    const float NudgeCells = 8f;

    [NonSerialized] readonly NavMeshPath _path;
    [NonSerialized] Vector3 _destination;
    [NonSerialized] Vector3 _requested;
    [NonSerialized] (int X, int Z) _requestedCell;
    [NonSerialized] (int X, int Z) _goalCell;
    [NonSerialized] Vector3 _plannedGoal;

    // The walk's state: here while the agent is off, in the agents' packed table while it is on.
    [NonSerialized] NavWalker _idle = NavWalker.Idle;

    // The agent's place in the packed table; -1 while it is off.
    [NonSerialized] internal int Slot = -1;

    float _speed = 3.5f;
    float _acceleration = 8f;
    float _angularSpeed = 120f;
    float _stoppingDistance;
    bool _autoBraking = true;
    float _radius = 0.5f;
    bool _separation = true;
    bool _updatePosition = true;
    bool _updateRotation = true;
    bool _isStopped;

    public NavMeshAgent() => _path = new NavMeshPath { Owner = this };

    internal ref NavWalker State => ref Slot >= 0 ? ref NavAgents.WalkerAt(Slot) : ref _idle;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed
    {
        get => _speed;
        set { _speed = value; State.Speed = value; }
    }

    /// <summary>Metres per second squared, for speeding up and braking.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set { _acceleration = value; State.Acceleration = value; }
    }

    /// <summary>Degrees per second the object turns toward its travel.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set { _angularSpeed = value; State.AngularSpeed = value; }
    }

    /// <summary>How far short of the destination the agent stops.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set { _stoppingDistance = value; State.StoppingDistance = value; }
    }

    /// <summary>Brake ahead of the destination instead of arriving at full speed.</summary>
    public bool AutoBraking
    {
        get => _autoBraking;
        set { _autoBraking = value; State.AutoBraking = value; }
    }

    /// <summary>Radius kept from other agents.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; State.Radius = value; }
    }

    /// <summary>Whether agents push apart where they overlap.</summary>
    public bool Separation
    {
        get => _separation;
        set { _separation = value; State.Separation = value; }
    }

    public bool UpdatePosition
    {
        get => _updatePosition;
        set { _updatePosition = value; State.UpdatePosition = value; }
    }

    public bool UpdateRotation
    {
        get => _updateRotation;
        set { _updateRotation = value; State.UpdateRotation = value; }
    }

    /// <summary>Stops the agent on its path (braking); clearing it walks on.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set { _isStopped = value; State.IsStopped = value; }
    }

    /// <summary>Whether the agent stands on the walkable grid; it cannot be sent anywhere otherwise.</summary>
    public bool IsOnNavMesh => State.OnMesh && IsActiveAndEnabled;

    public bool HasPath => State.HasPath;

    /// <summary>Paths are found at once, never pending.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => State.HasPath ? _path.Status : NavMeshPathStatus.PathInvalid;

    public NavMeshPath Path => _path;

    /// <summary>The walkable point nearest to what was asked. Setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => State.HasRequest ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>The velocity the agent moves with; setting it while moving overrides the speed it has reached.</summary>
    public Vector3 Velocity
    {
        get => State.Velocity;
        set
        {
            ref var w = ref State;
            w.Velocity = value;
            w.SpeedNow = new Vector2(value.X, value.Z).Length();
        }
    }

    /// <summary>The distance left along the path; infinity without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            ref var w = ref State;
            if (!w.HasPath) return w.HasRequest ? 0f : float.PositiveInfinity;
            return RemainingFrom(WorldPosition, w.CornerIndex);
        }
    }

    internal float RemainingFrom(Vector3 p, int corner)
    {
        var corners = _path.Corners;
        float total = 0f;
        for (int i = corner; i < corners.Length; i++)
        {
            total += HorizontalDistance(p, corners[i]);
            p = corners[i];
        }
        return total;
    }

    /// <summary>Sends the agent toward the walkable point nearest <paramref name="target"/>. A new goal in the same cell costs nothing.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !State.OnMesh)
        {
            Log.Error($"\"SetDestination\" can only be called on an active agent that stands on the walkable grid ({Name}).");
            return false;
        }
        var grid = NavMesh.Grid;
        var cell = grid.CellOf(target);
        ref var w = ref State;
        if (w.HasRequest && cell == _requestedCell && w.PathVersion == NavMesh.Version)
        {
            // Same cell as before: only a walkable cell moves the projected point; a blocked one keeps its projection.
            if (grid.IsWalkable(cell.X, cell.Z))
            {
                _destination = target with { Y = grid.HeightAt(cell.X, cell.Z) };
                if (w.HasPath && _path.Status == NavMeshPathStatus.PathComplete) SetLastCorner(ref w, _destination);
            }
            _requested = target;
            return w.HasPath;
        }
        _requested = target;
        _requestedCell = cell;
        w.HasRequest = true;
        if (!grid.SamplePosition(target, float.PositiveInfinity, out var hit))
        {
            ResetPath();
            return false;
        }
        _destination = hit.Position;
        var goalCell = grid.CellOf(_destination);
        if (w.HasPath && goalCell == _goalCell && w.PathVersion == NavMesh.Version)
        {
            if (_path.Status == NavMeshPathStatus.PathComplete) SetLastCorner(ref w, _destination);
            return true;
        }
        if (TryNudgeGoal(ref w, grid, goalCell)) return true;
        return Plan(ref w);
    }

    /// <summary>
    /// A goal that moved a little (a chased target) is reached by bending the end of the path when a straight
    /// line allows, instead of a new search.
    /// </summary>
    bool TryNudgeGoal(ref NavWalker w, NavGrid grid, (int X, int Z) goalCell)
    {
        if (!w.HasPath || _path.Status != NavMeshPathStatus.PathComplete || w.PathVersion != NavMesh.Version) return false;
        int last = _path.CornerCount - 1;
        if (last < 1) return false;
        var oldGoal = _path.GetCorner(last);
        // Past a few cells from where the path was planned, a fresh search pays for itself.
        if (HorizontalDistance(_plannedGoal, _destination) > NudgeCells * grid.CellSize) return false;
        var before = w.CornerIndex >= last ? Transform.Position : _path.GetCorner(last - 1);
        if (grid.Raycast(before, _destination)) _path.SetLast(_destination);
        else if (grid.Raycast(oldGoal, _destination)) _path.Add(_destination);
        else return false;
        CopyCorners(ref w);
        _goalCell = goalCell;
        return true;
    }

    void SetLastCorner(ref NavWalker w, Vector3 corner)
    {
        _path.SetLast(corner);
        CopyCorners(ref w);
    }

    bool Plan(ref NavWalker w)
    {
        _goalCell = NavMesh.Grid.CellOf(_destination);
        _plannedGoal = _destination;
        w.PathVersion = NavMesh.Version;
        w.HasPath = NavMesh.CalculatePath(Transform.Position, _destination, _path);
        w.CornerIndex = w.HasPath && _path.CornerCount > 1 ? 1 : 0;
        CopyCorners(ref w);
        return w.HasPath;
    }

    /// <summary>The walk keeps copies of the corner it walks toward and of the last; every change of the path renews them.</summary>
    void CopyCorners(ref NavWalker w)
    {
        var corners = _path.Corners;
        w.CornerCount = corners.Length;
        w.Corner = w.CornerIndex < corners.Length ? corners[w.CornerIndex] : default;
        w.Goal = corners.Length > 0 ? corners[^1] : default;
    }

    /// <summary>A search wrote into this agent's path from outside: the walk follows the new corners.</summary>
    internal void PathRewritten() => CopyCorners(ref State);

    /// <summary>The walk reached the corner it walked toward: the next one becomes its target.</summary>
    internal void NextCorner(ref NavWalker w)
    {
        w.CornerIndex++;
        w.Corner = _path.Corners[w.CornerIndex];
    }

    /// <summary>Forgets the path; the agent brakes where it is.</summary>
    public void ResetPath()
    {
        ref var w = ref State;
        w.HasPath = false;
        w.HasRequest = false;
        _path.Clear();
        w.CornerIndex = 0;
        CopyCorners(ref w);
    }

    /// <summary>Moves the agent to the walkable point nearest <paramref name="position"/> and forgets its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!NavMesh.SamplePosition(position, out var hit, SnapDistance))
        {
            Log.Warning($"The agent '{Name}' cannot be warped to {position}: no walkable ground near it.");
            return false;
        }
        Transform.Position = hit.Position;
        ref var w = ref State;
        w.OnMesh = true;
        ResetPath();
        w.SpeedNow = 0f;
        w.Velocity = Vector3.Zero;
        return true;
    }

    protected internal override void OnEnable()
    {
        NavAgents.Add(this, ref _idle);
        ref var w = ref State;
        w.SpeedNow = 0f;
        w.Velocity = Vector3.Zero;
        ResetPath();
        if (NavMesh.SamplePosition(Transform.Position, out var hit, SnapDistance))
        {
            Transform.Position = hit.Position;
            w.OnMesh = true;
        }
        else
        {
            w.OnMesh = false;
            Log.Warning($"The agent '{Name}' is not close enough to walkable ground to be placed.");
        }
    }

    protected internal override void OnDisable()
    {
        NavAgents.Remove(this, ref _idle);
        ResetPath();
        _idle.SpeedNow = 0f;
        _idle.Velocity = Vector3.Zero;
    }

    /// <summary>The settings as the agent's own fields hold them, for the packed state it joins the walk with.</summary>
    internal void CopySettings(ref NavWalker w)
    {
        w.Pose = Transform;
        w.Started = Started;
        w.Speed = _speed;
        w.Acceleration = _acceleration;
        w.AngularSpeed = _angularSpeed;
        w.StoppingDistance = _stoppingDistance;
        w.AutoBraking = _autoBraking;
        w.Radius = _radius;
        w.Separation = _separation;
        w.UpdatePosition = _updatePosition;
        w.UpdateRotation = _updateRotation;
        w.IsStopped = _isStopped;
    }

    internal void Replan(ref NavWalker w)
    {
        var grid = NavMesh.Grid;
        if (!grid.SamplePosition(Transform.Position, SnapDistance, out var here))
        {
            w.OnMesh = false;
            ResetPath();
            return;
        }
        if (w.UpdatePosition) Transform.Position = here.Position;
        if (grid.SamplePosition(_requested, float.PositiveInfinity, out var hit)) _destination = hit.Position;
        _requestedCell = grid.CellOf(_requested);
        if (w.HasPath) Plan(ref w);
        else w.PathVersion = NavMesh.Version;
    }

    // A root's local pose is its world pose; reading it skips building the world matrix every frame.
    internal Vector3 WorldPosition
    {
        get
        {
            var t = Transform;
            return t.Parent is null ? t.LocalPosition : t.Position;
        }
    }

    internal static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
