using Tidewall.Engine.Rendering;
using Tidewall.Pooling.Poolers;
using Tidewall.Turrets;

namespace Tidewall.Player;

/// <summary>
/// One gun model and its numbers: it fires <see cref="bulletsPerShot"/> pooled bullets every 1 / <see cref="fireRate"/>
/// seconds of continuous firing, each scattered up to <see cref="SpreadAngle"/> to either side.
/// </summary>
public sealed class Weapon : Component
{
    public int damage = 1;
    public float fireRate = 1f;
    public int weight = 1;
    public int bulletsPerShot = 1;
    public float SpreadAngle = 8f;
    public float range = 10f;
    public SetPooler? bulletPool;
    public Transform? spawnPoint;
    public Transform? pivotDispersionRotate;
    public Transform? fakeDispersionTransform;
    public ParticleSystem? muzzleflash;
    public float timeBetweenShots = -1f;
    [NotCloned] float _currentTimeBetweenShot;

    public int ShotsFired { get; private set; }

    public int BulletsFired { get; private set; }

    public float CurrentTimeBetweenShot
    {
        get => _currentTimeBetweenShot;
        set => _currentTimeBetweenShot = value;
    }

    // A gun bought mid-fight fires its first shot in the middle of one.
    protected override void Awake() => muzzleflash?.Prepare();

    protected override void OnEnable()
    {
        _currentTimeBetweenShot = 0f;
        timeBetweenShots = 1f / fireRate;
        PlayerEntity.Instance?.AnimatorController?.SetWeaponWeight(weight);
    }

    /// <summary>One frame of firing: shoots when more than the interval has passed since the last shot.</summary>
    public void TryShot()
    {
        if (timeBetweenShots < _currentTimeBetweenShot)
        {
            Shot();
            _currentTimeBetweenShot = 0f;
        }
        _currentTimeBetweenShot += Time.DeltaTime;
    }

    public void Shot()
    {
        muzzleflash?.Play();
        ShotsFired++;
        var muzzle = spawnPoint ?? Transform;
        for (int i = 0; i < bulletsPerShot; i++)
        {
            var projectile = bulletPool?.Dequeue()?.Component<Projectile>();
            // Rolling the pivot half the time mirrors the yaw below, so bullets scatter to both sides.
            if (pivotDispersionRotate is not null)
                pivotDispersionRotate.LocalRotation = GameRandom.Range(0, 100) <= 50 ? Maths.AngleAxis(180f, Vector3.UnitZ) : Quaternion.Identity;
            if (fakeDispersionTransform is not null)
                fakeDispersionTransform.LocalRotation = Maths.AngleAxis(GameRandom.Range(0f, SpreadAngle), Vector3.UnitY);
            var forward = (fakeDispersionTransform ?? muzzle).Forward;
            if (projectile is not null)
            {
                projectile.Transform.Position = muzzle.Position;
                projectile.Transform.Rotation = Maths.LookRotation(forward);
                projectile.SceneObject.SetActive(true);
                projectile.SetTravel(muzzle.Position, muzzle.Position + forward * range);
                projectile.damage = damage;
                BulletsFired++;
            }
            PlayerEntity.Instance?.AnimatorController?.TriggerShotAnim();
        }
    }

    public void SetFireRate(float nFireRate)
    {
        fireRate = nFireRate;
        SetTimeBetweenShots();
    }

    public void SetTimeBetweenShots() => timeBetweenShots = 1f / fireRate;

    public void SetDamage(int nDamage) => damage = nDamage;
}
