using Tidewall.Engine.Core;

namespace Tidewall.Engine.Navigation;

/// <summary>
/// One frame of one agent's walk, on its packed state: speeds up or brakes along its path, is pushed apart from
/// its neighbours, stays on the walkable grid and turns toward its travel. The agent itself and its path are
/// read only when the grid was baked again, near the end of the path, or at a corner.
/// </summary>
internal static class NavWalk
{
    const float SnapDistance = 20f;

    public static void Step(ref NavWalker w, int slot, float dt, bool crowd)
    {
        if (w.HasRequest && w.PathVersion != NavMesh.Version) NavAgents.AgentAt(slot).Replan(ref w);

        var t = w.Pose;
        var start = t.Parent is null ? t.LocalPosition : t.Position;
        var position = start;
        float remaining = 0f;
        bool exact = true;
        if (w.HasPath)
        {
            exact = !BeyondBraking(in w, position, out remaining);
            if (exact) remaining = NavAgents.AgentAt(slot).RemainingFrom(position, w.CornerIndex);
        }
        float target = 0f;
        if (w.HasPath && !w.IsStopped && remaining > w.StoppingDistance)
        {
            target = w.Speed;
            if (w.AutoBraking) target = MathF.Min(target, MathF.Sqrt(2f * w.Acceleration * (remaining - w.StoppingDistance)));
        }
        w.SpeedNow = Maths.MoveTowards(w.SpeedNow, target, w.Acceleration * dt);

        var direction = Vector3.Zero;
        if (w.HasPath && w.SpeedNow > 0f)
        {
            float step = w.SpeedNow * dt;
            if (step > remaining && !exact) remaining = NavAgents.AgentAt(slot).RemainingFrom(position, w.CornerIndex);
            step = MathF.Min(step, remaining);
            direction = Advance(ref w, slot, ref position, step);
        }
        else if (!w.HasPath) w.SpeedNow = 0f;
        w.Velocity = direction * w.SpeedNow;

        if (w.Separation && crowd)
        {
            var push = NavAgents.Separation(slot, new Vector2(position.X, position.Z), w.Radius);
            if (push != Vector3.Zero) position += push;
        }
        position = KeepOnGrid(ref w, position);
        // A standing agent leaves its transform untouched, so nothing downstream sees a move that did not happen.
        if (w.UpdatePosition && position != start) t.Position = position;
        if (w.UpdateRotation && w.Velocity.LengthSquared() > 1e-6f) TurnToward(ref w, t, dt);
    }

    /// <summary>
    /// Whether the end of the path is surely beyond where braking starts, judged by the straight line to its last
    /// corner, never longer than the path: there the distance left along the path changes nothing (full speed, a
    /// step shorter than the way left) and need not be summed corner by corner. The margin is far wider than the
    /// rounding of that sum.
    /// </summary>
    static bool BeyondBraking(in NavWalker w, Vector3 position, out float lowerBound)
    {
        lowerBound = 0f;
        if (w.CornerCount == 0 || !(w.Acceleration > 0f)) return false;
        lowerBound = NavMeshAgent.HorizontalDistance(position, w.Goal);
        float braking = w.StoppingDistance + w.Speed * w.Speed / (2f * w.Acceleration);
        return lowerBound > braking * 1.0001f + 1e-3f;
    }

    /// <summary>Moves along the corners by <paramref name="step"/> and returns the unit direction of travel.</summary>
    static Vector3 Advance(ref NavWalker w, int slot, ref Vector3 position, float step)
    {
        var direction = Vector3.Zero;
        while (w.CornerIndex < w.CornerCount)
        {
            var to = w.Corner;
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
            if (w.CornerIndex == w.CornerCount - 1) break;
            NavAgents.AgentAt(slot).NextCorner(ref w);
        }
        return direction;
    }

    static Vector3 KeepOnGrid(ref NavWalker w, Vector3 position)
    {
        var grid = NavMesh.Grid;
        var (x, z) = grid.CellOf(position);
        // A walker stays on the same ground for many frames; the grid, far larger than the caches, is read only
        // once it leaves the square of cells last known to be walkable at one height.
        if ((uint)(x - w.GroundX) < (uint)w.GroundSpan && (uint)(z - w.GroundZ) < (uint)w.GroundSpan && w.GroundVersion == NavMesh.Version)
            return position with { Y = w.GroundHeight };
        if (grid.TryWalkableHeight(x, z, out float height, out w.GroundX, out w.GroundZ, out w.GroundSpan))
        {
            w.GroundVersion = NavMesh.Version;
            w.GroundHeight = height;
            return position with { Y = height };
        }
        w.GroundSpan = 0;
        return grid.SamplePosition(position, SnapDistance, out var hit) ? hit.Position : position;
    }

    static void TurnToward(ref NavWalker w, Transform t, float dt)
    {
        var velocity = w.Velocity;
        var current = t.Parent is null ? t.LocalRotation : t.Rotation;
        // While nothing else has turned the object, the yaw last set still holds and need not be read back.
        bool ours = current == w.TurnedTo;
        // A walker faces its travel most of the time: when the travel is surely within a tenth of the turn below
        // worth making, the angle is not worked out at all.
        if (ours && FacesAlready(w.TurnedHeading, velocity)) return;
        float targetYaw = MathF.Atan2(velocity.X, velocity.Z) * Maths.Rad2Deg;
        float yaw = ours ? w.TurnedYaw : YawOf(current);
        float delta = Maths.DeltaAngle(yaw, targetYaw);
        if (ours && MathF.Abs(delta) < 1e-4f) return;
        float maxTurn = w.AngularSpeed * dt;
        yaw += Math.Clamp(delta, -maxTurn, maxTurn);
        var rotation = Maths.Euler(0f, yaw, 0f);
        t.Rotation = rotation;
        w.TurnedTo = Quaternion.Normalize(rotation);
        w.TurnedYaw = yaw;
        float radians = yaw * Maths.Deg2Rad;
        w.TurnedHeading = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
    }

    // Half of the 1e-4 degree below which no turn is made, as the sine of the angle; the margin covers the
    // rounding of the angle worked out the long way, so both ways agree on what needs no turn.
    const float FacingTolerance = 0.5e-4f * Maths.Deg2Rad;

    static bool FacesAlready(Vector2 h, Vector3 velocity)
    {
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
}
