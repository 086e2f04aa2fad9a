using Tidewall.Engine.Physics;

namespace Tidewall.Player;

/// <summary>
/// Moves the player every physics step along the direction the input sets, hovering at a fixed height over the
/// ground found a little ahead; where there is no ground ahead (or it is locked) it pulls the player back to the
/// last ground it stood over. Walking and swimming move alike.
/// </summary>
public sealed class PlayerMovement : Component
{
    public const string LockedTag = "Locked";

    public Rigidbody? rb;
    /// <summary>Set while the gun aims: moving then no longer turns the character.</summary>
    public bool freeRotation;
    public float speed = 0.2f;
    public float rayUpLength = 5f;
    public float rayDownLength = 6f;
    public float rayForwardOffset = 1.5f;
    public LayerMask terrainMask;
    public float distanceToFloor = 1.5f;
    public float heightCorrectionDuration = 0.2f;

    Vector3 _lastFloorHitPoint;

    public Vector3 Dir { get; set; }

    public void SetDirection(Vector2 dir)
    {
        PlayerEntity.Instance?.AnimatorController?.SetSpeed(dir.Length());
        Dir = new Vector3(dir.X, 0f, dir.Y);
    }

    public void Stop()
    {
        Dir = Vector3.Zero;
        PlayerEntity.Instance?.AnimatorController?.SetSpeed(0f);
    }

    public void SetSpeed(float nSpeed) => speed = nSpeed;

    protected override void FixedUpdate() => MovementStep();

    public void MovementStep()
    {
        var body = rb!;
        var position = Transform.Position;
        var origin = position + Dir * rayForwardOffset + Vector3.UnitY * rayUpLength;
        float maxDistance = rayUpLength + rayDownLength + distanceToFloor;
        bool ground = Physics.Raycast(origin, -Vector3.UnitY, out var hit, maxDistance, terrainMask)
                      && !hit.Collider!.CompareTag(LockedTag);

        if (!ground)
        {
            body.Velocity = new Vector3(speed * (_lastFloorHitPoint.X - position.X), 0f, speed * (_lastFloorHitPoint.Z - position.Z));
            var forward = Transform.Forward;
            body.MoveRotation(Maths.LookRotation(forward + (Dir - forward) * 0.25f, Transform.Up));
            return;
        }

        _lastFloorHitPoint = hit.Point;
        if (!freeRotation && Dir.LengthSquared() >= 1e-10f) LookAt(Dir);
        float correction = heightCorrectionDuration * speed * Time.FixedDeltaTime * (hit.Point.Y + distanceToFloor - position.Y);
        Transform.Translate(Transform.Up * correction);
        body.Velocity = speed * Dir;
    }

    /// <summary>Closes a quarter of the gap between the facing and <paramref name="dir"/>; a reversal turns right.</summary>
    public void LookAt(Vector3 dir)
    {
        if (dir.LengthSquared() < 1e-10f) return;
        var forward = Transform.Forward;
        if (Maths.Angle(dir, forward) > 170f) dir = Maths.Normalize(dir + Transform.Right);
        rb!.MoveRotation(Maths.LookRotation(forward + (dir - forward) * 0.25f, Transform.Up));
    }
}
