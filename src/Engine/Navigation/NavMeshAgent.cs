using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the walkable grid: accelerates to its speed, brakes to stop about its stopping
/// distance short of the destination, turns toward travel at its angular speed, and keeps apart from other agents.
/// Moves in the frame update. Enabling it places it on the nearest walkable point.
/// </summary>
public sealed class NavMeshAgent : Component
{
    const float SnapDistance = 20f;
    const float NudgeCells = 8f;

    [NonSerialized] NavMeshPath _path = new();
    [NonSerialized] int _corner;
    [NonSerialized] bool _hasPath;
    [NonSerialized] bool _onMesh;
    [NonSerialized] Vector3 _destination;
    [NonSerialized] Vector3 _requested;
    [NonSerialized] bool _hasRequest;
    [NonSerialized] (int X, int Z) _requestedCell;
    [NonSerialized] (int X, int Z) _goalCell;
    [NonSerialized] Vector3 _plannedGoal;
    [NonSerialized] int _pathVersion = -1;
    [NonSerialized] float _speedNow;
    [NonSerialized] Vector3 _velocity;

    // The walkable cell last stood on, its height and the bake it belongs to.
    [NonSerialized] (int X, int Z) _groundCell;
    [NonSerialized] float _groundHeight;
    [NonSerialized] int _groundVersion = -1;

    // The rotation this agent last gave its object, its yaw, and that yaw's heading on the ground (x, z).
    [NonSerialized] Quaternion _turnedTo;
    [NonSerialized] float _turnedYaw;
    [NonSerialized] Vector2 _turnedHeading;

    // The object's transform, one read away instead of two: every agent reads it several times a frame.
    [NonSerialized] Transform? _pose;

    // Where the agents' hash put this agent at the start of the frame.
    [NonSerialized] internal int SeparationSlot = -1;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second squared, for speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns toward its travel.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>How far short of the destination the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Brake ahead of the destination instead of arriving at full speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Radius kept from other agents.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            NavAgents.Changed();
        }
    }

    /// <summary>Whether agents push apart where they overlap.</summary>
    public bool Separation
    {
        get => _separation;
        set
        {
            if (_separation == value) return;
            _separation = value;
            NavAgents.Changed();
        }
    }

    float _radius = 0.5f;
    bool _separation = true;

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Stops the agent on its path (braking); clearing it walks on.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Whether the agent stands on the walkable grid; it cannot be sent anywhere otherwise.</summary>
    public bool IsOnNavMesh => _onMesh && IsActiveAndEnabled;

    public bool HasPath => _hasPath;

    /// <summary>Paths are found at once, never pending.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => _hasPath ? _path.Status : NavMeshPathStatus.PathInvalid;

    public NavMeshPath Path => _path;

    /// <summary>The walkable point nearest to what was asked. Setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _hasRequest ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>The velocity the agent moves with; setting it while moving overrides the speed it has reached.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            _speedNow = new Vector2(value.X, value.Z).Length();
        }
    }

    /// <summary>The distance left along the path; infinity without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return _hasRequest ? 0f : float.PositiveInfinity;
            var corners = _path.Corners;
            var p = WorldPosition;
            float total = 0f;
            for (int i = _corner; i < corners.Length; i++)
            {
                total += HorizontalDistance(p, corners[i]);
                p = corners[i];
            }
            return total;
        }
    }

    /// <summary>Sends the agent toward the walkable point nearest <paramref name="target"/>. A new goal in the same cell costs nothing.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !_onMesh)
        {
            Log.Error($"\"SetDestination\" can only be called on an active agent that stands on the walkable grid ({Name}).");
            return false;
        }
        var grid = NavMesh.Grid;
        var cell = grid.CellOf(target);
        if (_hasRequest && cell == _requestedCell && _pathVersion == NavMesh.Version)
        {
            // Same cell as before: only a walkable cell moves the projected point; a blocked one keeps its projection.
            if (grid.IsWalkable(cell.X, cell.Z))
            {
                _destination = target with { Y = grid.HeightAt(cell.X, cell.Z) };
                if (_hasPath && _path.Status == NavMeshPathStatus.PathComplete) _path.SetLast(_destination);
            }
            _requested = target;
            return _hasPath;
        }
        _requested = target;
        _requestedCell = cell;
        _hasRequest = true;
        if (!grid.SamplePosition(target, float.PositiveInfinity, out var hit))
        {
            ResetPath();
            return false;
        }
        _destination = hit.Position;
        var goalCell = grid.CellOf(_destination);
        if (_hasPath && goalCell == _goalCell && _pathVersion == NavMesh.Version)
        {
            if (_path.Status == NavMeshPathStatus.PathComplete) _path.SetLast(_destination);
            return true;
        }
        if (TryNudgeGoal(grid, goalCell)) return true;
        return Plan();
    }

    /// <summary>
    /// A goal that moved a little (a chased target) is reached by bending the end of the path when a straight
    /// line allows, instead of a new search.
    /// </summary>
    bool TryNudgeGoal(NavGrid grid, (int X, int Z) goalCell)
    {
        if (!_hasPath || _path.Status != NavMeshPathStatus.PathComplete || _pathVersion != NavMesh.Version) return false;
        int last = _path.CornerCount - 1;
        if (last < 1) return false;
        var oldGoal = _path.GetCorner(last);
        // Past a few cells from where the path was planned, a fresh search pays for itself.
        if (HorizontalDistance(_plannedGoal, _destination) > NudgeCells * grid.CellSize) return false;
        var before = _corner >= last ? Transform.Position : _path.GetCorner(last - 1);
        if (grid.Raycast(before, _destination)) _path.SetLast(_destination);
        else if (grid.Raycast(oldGoal, _destination)) _path.Add(_destination);
        else return false;
        _goalCell = goalCell;
        return true;
    }

    bool Plan()
    {
        _goalCell = NavMesh.Grid.CellOf(_destination);
        _plannedGoal = _destination;
        _pathVersion = NavMesh.Version;
        _hasPath = NavMesh.CalculatePath(Transform.Position, _destination, _path);
        _corner = _hasPath && _path.CornerCount > 1 ? 1 : 0;
        return _hasPath;
    }

    /// <summary>Forgets the path; the agent brakes where it is.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _hasRequest = false;
        _path.Clear();
        _corner = 0;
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
        _onMesh = true;
        ResetPath();
        _speedNow = 0f;
        _velocity = Vector3.Zero;
        return true;
    }

    protected internal override void OnEnable()
    {
        NavAgents.Add(this);
        _speedNow = 0f;
        _velocity = Vector3.Zero;
        ResetPath();
        if (NavMesh.SamplePosition(Transform.Position, out var hit, SnapDistance))
        {
            Transform.Position = hit.Position;
            _onMesh = true;
        }
        else
        {
            _onMesh = false;
            Log.Warning($"The agent '{Name}' is not close enough to walkable ground to be placed.");
        }
    }

    protected internal override void OnDisable()
    {
        NavAgents.Remove(this);
        ResetPath();
        _speedNow = 0f;
        _velocity = Vector3.Zero;
    }

    protected internal override void Update()
    {
        if (!_onMesh) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (_hasRequest && _pathVersion != NavMesh.Version) Replan();

        var position = WorldPosition;
        float remaining = 0f;
        bool exact = true;
        if (_hasPath)
        {
            exact = !BeyondBraking(position, out remaining);
            if (exact) remaining = RemainingDistance;
        }
        float target = 0f;
        if (_hasPath && !IsStopped && remaining > StoppingDistance)
        {
            target = Speed;
            if (AutoBraking) target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * (remaining - StoppingDistance)));
        }
        _speedNow = Maths.MoveTowards(_speedNow, target, Acceleration * dt);

        var direction = Vector3.Zero;
        if (_hasPath && _speedNow > 0f)
        {
            float step = _speedNow * dt;
            if (step > remaining && !exact) remaining = RemainingDistance;
            step = MathF.Min(step, remaining);
            direction = Advance(ref position, step);
        }
        else if (!_hasPath) _speedNow = 0f;
        _velocity = direction * _speedNow;

        if (Separation && NavAgents.Count > 1)
        {
            var push = NavAgents.Separation(this, position, Radius);
            if (push != Vector3.Zero) position += push;
        }
        position = KeepOnGrid(position);
        if (UpdatePosition) Pose.Position = position;
        if (UpdateRotation && _velocity.LengthSquared() > 1e-6f) TurnToward(_velocity, dt);
    }

    /// <summary>
    /// Whether the end of the path is surely beyond where braking starts, judged by the straight line to its last
    /// corner, never longer than the path: there the distance left along the path changes nothing (full speed, a
    /// step shorter than the way left) and need not be summed corner by corner. The margin is far wider than the
    /// rounding of that sum.
    /// </summary>
    bool BeyondBraking(Vector3 position, out float lowerBound)
    {
        lowerBound = 0f;
        var corners = _path.Corners;
        if (corners.Length == 0 || !(Acceleration > 0f)) return false;
        lowerBound = HorizontalDistance(position, corners[^1]);
        float braking = StoppingDistance + Speed * Speed / (2f * Acceleration);
        return lowerBound > braking * 1.0001f + 1e-3f;
    }

    void Replan()
    {
        var grid = NavMesh.Grid;
        if (!grid.SamplePosition(Transform.Position, SnapDistance, out var here))
        {
            _onMesh = false;
            ResetPath();
            return;
        }
        if (UpdatePosition) Transform.Position = here.Position;
        if (grid.SamplePosition(_requested, float.PositiveInfinity, out var hit)) _destination = hit.Position;
        _requestedCell = grid.CellOf(_requested);
        if (_hasPath) Plan();
        else _pathVersion = NavMesh.Version;
    }

    /// <summary>Moves along the corners by <paramref name="step"/> and returns the unit direction of travel.</summary>
    Vector3 Advance(ref Vector3 position, float step)
    {
        var corners = _path.Corners;
        var direction = Vector3.Zero;
        while (_corner < corners.Length)
        {
            var to = corners[_corner];
            var flat = new Vector3(to.X - position.X, 0f, to.Z - position.Z);
            float d = flat.Length();
            if (d > 1e-5f) direction = flat / d;
            if (step < d)
            {
                position += direction * step;
                break;
            }
            step -= d;
            position = to;
            if (_corner == corners.Length - 1) break;
            _corner++;
        }
        return direction;
    }

    Vector3 KeepOnGrid(Vector3 position)
    {
        var grid = NavMesh.Grid;
        var cell = grid.CellOf(position);
        // A walker stays in one cell for several frames; the grid, far larger than the caches, is read on a change.
        if (cell == _groundCell && _groundVersion == NavMesh.Version) return position with { Y = _groundHeight };
        if (grid.IsWalkable(cell.X, cell.Z))
        {
            _groundCell = cell;
            _groundVersion = NavMesh.Version;
            _groundHeight = grid.HeightAt(cell.X, cell.Z);
            return position with { Y = _groundHeight };
        }
        return grid.SamplePosition(position, SnapDistance, out var hit) ? hit.Position : position;
    }

    void TurnToward(Vector3 velocity, float dt)
    {
        var t = Pose;
        var current = t.Parent is null ? t.LocalRotation : t.Rotation;
        // While nothing else has turned the object, the yaw last set still holds and need not be read back.
        bool ours = current == _turnedTo;
        // A walker faces its travel most of the time: when the travel is surely within a tenth of the turn below
        // worth making, the angle is not worked out at all.
        if (ours && FacesAlready(velocity)) return;
        float targetYaw = MathF.Atan2(velocity.X, velocity.Z) * Maths.Rad2Deg;
        float yaw = ours ? _turnedYaw : YawOf(current);
        float delta = Maths.DeltaAngle(yaw, targetYaw);
        if (ours && MathF.Abs(delta) < 1e-4f) return;
        float maxTurn = AngularSpeed * dt;
        yaw += Math.Clamp(delta, -maxTurn, maxTurn);
        var rotation = Maths.Euler(0f, yaw, 0f);
        t.Rotation = rotation;
        _turnedTo = Quaternion.Normalize(rotation);
        _turnedYaw = yaw;
        float radians = yaw * Maths.Deg2Rad;
        _turnedHeading = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
    }

    // Half of the 1e-4 degree below which no turn is made, as the sine of the angle; the margin covers the
    // rounding of the angle worked out the long way, so both ways agree on what needs no turn.
    const float FacingTolerance = 0.5e-4f * Maths.Deg2Rad;

    bool FacesAlready(Vector3 velocity)
    {
        var h = _turnedHeading;
        float along = h.X * velocity.X + h.Y * velocity.Z;
        if (along <= 0f) return false;
        float across = h.Y * velocity.X - h.X * velocity.Z;
        return across * across < FacingTolerance * FacingTolerance * (velocity.X * velocity.X + velocity.Z * velocity.Z);
    }

    static float YawOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) * Maths.Rad2Deg;
    }

    // A root's local pose is its world pose; reading it skips building the world matrix every frame.
    internal Vector3 WorldPosition
    {
        get
        {
            var t = Pose;
            return t.Parent is null ? t.LocalPosition : t.Position;
        }
    }

    internal Transform Pose => _pose ??= Transform;

    static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
