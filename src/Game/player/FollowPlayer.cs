/*
 * Eases its own transform toward the player each frame; the target comes from Initialize or, if
 * none is alive on enabling, a world search.
 */
namespace Tidewall.Player;

/// <summary>Follows the player's position with critically damped smoothing (a camera rig, for one).</summary>
public sealed class FollowPlayer : Component
{
    PlayerEntity? _playerEntity;
    float _smooth = 0.1f;
    /// <summary>
    /// SmoothDamp reads and rewrites this velocity each frame, so it must persist between updates.
    /// </summary>
    Vector3 _vel;

    public void Initialize(PlayerEntity playerEntity) => _playerEntity = playerEntity;

    protected override void OnEnable()
    {
        if (!Alive(_playerEntity)) _playerEntity = World.FindComponent<PlayerEntity>();
    }

    protected override void Update()
    {
        if (!Alive(_playerEntity)) return;
        Transform.Position = Maths.SmoothDamp(Transform.Position, _playerEntity!.Transform.Position, ref _vel, _smooth, Time.DeltaTime);
    }
}
