using Tidewall.Audio;
using Tidewall.Enemy;
using Tidewall.Engine.Audio;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Player;
using Tidewall.Pooling.Poolers;
using Tidewall.Services;
using Tidewall.Supplies;

namespace Tidewall.Turrets;

/// <summary>
/// A gun emplacement of the base. It fires pooled projectiles every <see cref="fireRate"/> seconds while its
/// magazine holds shots, loading packs of <see cref="ammoPackContent"/> from its tank; a control strategy picked
/// by <see cref="Mode"/> aims it. Turrets cannot be damaged. Buying its gunner makes it automatic for good.
/// </summary>
public sealed class Turret : Component
{
    static readonly List<Turret> _all = new();
    static readonly List<Turret> _allEnable = new();

    static Turret() => Statics.Register(() =>
    {
        _all.Clear();
        _allEnable.Clear();
        OnAnyTurretMinionBought = null;
    });

    public int ID;
    public float angleOffset;
    public TurretAnimatorController? animatorController;
    public EnemyDetector? enemyDetector;
    public SetPooler? projectilePool;
    public Transform? spawnBulletsPoint;
    public LineRenderer? lineRenderer;
    public Transform? rotatePivot;
    public int enemyMask;
    public FuelArea? fuelArea;
    public float maxDistance = 20f;
    public float maxRotateAngle = 60f;
    public float fireRate = 0.5f;
    [NotCloned] float _currentFireTime;
    public float rotateSpeed = 1f;
    public bool hasInfiniteAmmo;
    public float currentAngle;
    [NotCloned] public TurretController? turretController;
    // Every strategy is made with the turret and entered again: a driver sits down many times a fight, and a gunner
    // is bought in the middle of one.
    [NotCloned] TurretManualController? _manual;
    [NotCloned] TurretNoneController? _none;
    [NotCloned] TurretAutomaticController? _automatic;
    public int ammoPackContent = 4;
    [NotCloned] int _currentAmmo;
    public Camera? aimCamera;
    public HealthComponent Health = null!;
    public SupplyConsumeArea? MinionConsumeArea;
    public ParticleSystem? muzzleflash;
    public SceneObject? minion;
    [NotCloned] public TurretMode Mode;

    public event Action<TurretMode>? OnChangeMode;

    /// <summary>Raised after every shot, for the gun's kick and sound.</summary>
    public event Action<Turret>? OnShoot;

    public static event Action<int>? OnAnyTurretMinionBought;

    [NotCloned] Action? _automaticMode;

    public static IReadOnlyList<Turret> All => _all;

    public static IReadOnlyList<Turret> AllEnable => _allEnable;

    public bool IsFree => Mode == TurretMode.None;

    public FuelArea? Fuel => fuelArea;

    public int CurrentAmmo => _currentAmmo;

    public int ShotsFired { get; private set; }

    /// <summary>Boxes taken from the tank into the magazine.</summary>
    public int PacksLoaded { get; private set; }

    protected override void Awake()
    {
        Health.ApplyInvulnerability(this);
        turretController = _none ??= new TurretNoneController();
        turretController.Initialize(this);
        _automatic ??= new TurretAutomaticController();
        // The fingers are heard from the start, so a first drive joins no event.
        (_manual ??= new TurretManualController()).Listen();
        if (lineRenderer is not null) lineRenderer.PositionCount = 2;
        // Its first shot may come in the middle of a fight, when a gunner is bought.
        muzzleflash?.Prepare();
        _all.Add(this);
        if (MinionConsumeArea is not null) MinionConsumeArea.OnComplete += _automaticMode ??= AutomaticMode;
        // Its gunner is bought in the middle of a fight; the line saying so is made now.
        AnalyticsEventManager.PrepareLine(AnalyticsEventManager.TurretMinionEvent, ID);
    }

    protected override void OnDestroy()
    {
        _all.Remove(this);
        if (Alive(MinionConsumeArea)) MinionConsumeArea.OnComplete -= _automaticMode;
        // A driven turret's strategy listens to the fingers: it must not outlive the turret.
        turretController?.Terminate();
        turretController = null;
        _manual?.StopListening();
    }

    protected override void OnEnable() => _allEnable.Add(this);

    protected override void OnDisable() => _allEnable.Remove(this);

    protected override void Update()
    {
        turretController?.Execute();
        Aim();
    }

    public void AutomaticMode() => SetControlMode(TurretMode.Automatic);

    public void SetControlMode(TurretMode mode)
    {
        turretController?.Terminate();
        minion?.SetActive(false);
        Mode = mode;
        switch (mode)
        {
            case TurretMode.Automatic:
                var automatic = _automatic ??= new TurretAutomaticController();
                automatic.Initialize(this);
                if (enemyDetector is not null) automatic.SetTargetList(enemyDetector.nearEnemies);
                turretController = automatic;
                minion?.SetActive(true);
                OnAnyTurretMinionBought?.Invoke(ID);
                break;
            case TurretMode.Manual:
                turretController = _manual ??= new TurretManualController();
                turretController.Initialize(this);
                break;
            default:
                turretController = _none ??= new TurretNoneController();
                turretController.Initialize(this);
                break;
        }
        OnChangeMode?.Invoke(Mode);
    }

    /// <summary>One frame of firing: counts time, fires when due, loads a pack when the magazine is empty.</summary>
    public void TryShoot()
    {
        if (fireRate >= _currentFireTime)
        {
            _currentFireTime += Time.DeltaTime;
            return;
        }
        if (_currentAmmo != 0)
        {
            Shoot();
            _currentFireTime = 0f;
            _currentAmmo--;
            animatorController?.SetHasAmmo(true);
            return;
        }
        if (!hasInfiniteAmmo && !(fuelArea?.TryConsume() ?? false))
        {
            animatorController?.SetHasAmmo(false);
            return;
        }
        if (!hasInfiniteAmmo) PacksLoaded++;
        _currentAmmo = ammoPackContent;
        animatorController?.SetHasAmmo(true);
    }

    /// <summary>Whether the gun can fire: shots in the magazine, ammunition in the tank, or no need of either.</summary>
    public bool HasAmmo() => hasInfiniteAmmo || _currentAmmo != 0 || (fuelArea?.HasFuel() ?? false);

    public void SetDir(Vector3 dir, float smooth)
    {
        if (rotatePivot is null) return;
        var current = rotatePivot.Forward;
        var target = new Vector3(dir.X, 0f, dir.Z);
        var forward = current + (target - current) * Maths.Clamp01(smooth);
        if (forward.LengthSquared() > 1e-10f) rotatePivot.Rotation = Maths.LookRotation(forward);
    }

    public void OverrideDir(float angle)
    {
        if (rotatePivot is null) return;
        float b = (Maths.Clamp(angle, -maxRotateAngle, maxRotateAngle) + 90f) * Maths.Deg2Rad;
        rotatePivot.Rotation = Maths.LookRotation(new Vector3(MathF.Cos(b), 0f, MathF.Sin(b)));
    }

    /// <summary>The aim line's origin: over the turret at the muzzle's height.</summary>
    public Vector3 AimOrigin
    {
        get
        {
            var p = Transform.Position;
            return new Vector3(p.X, Muzzle.Position.Y, p.Z);
        }
    }

    /// <summary>Where a shot ends: along the muzzle from the aim line's origin, as far as the turret reaches.</summary>
    public Vector3 ShotEnd => AimOrigin + Muzzle.Forward * maxDistance;

    public void Shoot()
    {
        var muzzle = Muzzle;
        var projectile = projectilePool?.Dequeue()?.Component<Projectile>();
        if (projectile is not null)
        {
            var t = projectile.Transform;
            t.Position = muzzle.Position;
            t.Rotation = muzzle.Rotation;
            projectile.SceneObject.SetActive(true);
            projectile.SetTravel(muzzle.Position, ShotEnd);
        }
        muzzleflash?.Play();
        Sound.Play(GameSound.TurretShot);
        ShotsFired++;
        OnShoot?.Invoke(this);
    }

    /// <summary>Points the aim line along the barrel to the first enemy; a hidden line is left alone, sparing its ray.</summary>
    public void Aim()
    {
        if (lineRenderer is null || spawnBulletsPoint is null || !lineRenderer.IsActiveAndEnabled) return;
        var origin = AimOrigin;
        var forward = spawnBulletsPoint.Forward;
        var end = Physics.Raycast(origin, forward, out var hit, maxDistance, enemyMask) ? hit.Point : origin + forward * maxDistance;
        lineRenderer.SetPosition(0, lineRenderer.Transform.Position);
        lineRenderer.SetPosition(1, end);
    }

    public void MaxDistanceChange() => enemyDetector?.SetRange(maxDistance);

    Transform Muzzle => spawnBulletsPoint ?? Transform;
}
