using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Player;
using Tidewall.Pooling.Poolers;

namespace Tidewall.Content;

/// <summary>
/// The player's gun: a dart gun held at the right hand, its bullet pool, and the range sphere that lists enemies
/// in reach. The sphere sits on the player itself, not under the gun holder, so hiding the gun in the base does
/// not blind it.
/// </summary>
public static class PlayerGun
{
    public const float Range = 9f;
    public const float DetectorRadius = 8f;
    public const float FireRate = 2.5f;
    public const float SpreadAngle = 6f;
    public const int Damage = 1;
    static readonly Color Body = new(0.22f, 0.24f, 0.3f);
    static readonly Color Tip = new(0.55f, 1f, 1f);

    public static PlayerWeapon Build(PlayerEntity player)
    {
        var root = player.Transform;
        var detector = TurretBuilder.Detector(root, DetectorRadius);
        // A body of its own that follows the player: the player's body is moved by writing its transform every step,
        // and each such jump re-files every shape on the body in the broad phase, this wide sphere's many neighbours
        // with it. A follower glides instead.
        detector.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var pool = root.SceneObject.AddComponent<SetPooler>();
        pool.templateObject = CombatEffects.GunBullet();
        pool.prepopulate = 6;
        pool.OnValidate();

        var holderObject = new SceneObject("Gun Holder", root);
        holderObject.SetActive(false);
        holderObject.Transform.LocalPosition = new Vector3(0.38f, -0.05f, 0.35f);
        var gunObject = new SceneObject("Dart Gun", holderObject.Transform);
        AreaBuilder.Box(gunObject.Transform, "Gun Body", new Vector3(0.13f, 0.16f, 0.5f), new Vector3(0f, 0f, 0.15f), Body).CastShadows = false;
        AreaBuilder.Box(gunObject.Transform, "Gun Tip", new Vector3(0.09f, 0.09f, 0.1f), new Vector3(0f, 0.02f, 0.44f), Tip).CastShadows = false;
        var muzzle = new SceneObject("Muzzle", gunObject.Transform).Transform;
        muzzle.LocalPosition = new Vector3(0f, 0.02f, 0.5f);
        var pivot = new SceneObject("Spread Pivot", muzzle).Transform;
        var spread = new SceneObject("Spread", pivot).Transform;

        var gun = gunObject.AddComponent<Weapon>();
        gun.damage = Damage;
        gun.fireRate = FireRate;
        gun.SpreadAngle = SpreadAngle;
        gun.range = Range;
        gun.bulletPool = pool;
        gun.spawnPoint = muzzle;
        gun.pivotDispersionRotate = pivot;
        gun.fakeDispersionTransform = spread;
        gun.muzzleflash = CombatEffects.MuzzleFlash(muzzle, 0.15f);

        var holder = holderObject.AddComponent<PlayerWeapon>();
        holder.player = player;
        holder.enemyDetector = detector;
        holder.currentWeapon = gun;
        holderObject.SetActive(true);
        // Shown once while the level is built, so the first trip out does not pay for the gun's first showing.
        holder.Show();
        holder.Hide();
        player.PlayerWeapon = holder;
        return holder;
    }
}
