using Tidewall.Audio;
using Tidewall.Effects;
using Tidewall.Engine.Audio;
using Tidewall.Engine.Navigation;
using Tidewall.Engine.Rendering;
using Tidewall.EntityStateMachine;
using Tidewall.Player;

namespace Tidewall.Enemy;

/// <summary>
/// An enemy character: its combat numbers, its agent, animation and health, and the root of its behaviour. The
/// director spawns and initializes it; it wanders to the stop line, goes for the turrets, bites the player in
/// sight, and on death raises <see cref="OnDead"/> once its body has lain for <see cref="deathTime"/>.
/// </summary>
public sealed class EnemyEntity : Component
{
    public event Action? OnDead;

    [NotCloned] StateMachine<EnemyEntity>? _stateMachine;
    public NavMeshAgent navAgent = null!;
    public EnemyAnimation animation = null!;
    public HealthComponent health = null!;
    public AssetReference? coinReference;
    public int coinValue = 5;
    public ParticleSystem? deadParticles;
    public ParticleSystem? hitParticles;
    public DeathTween? deathTween;
    public Transform? rendererRoot;
    public Transform? raycastPoint;
    public Renderer? mainRenderer;
    public int enemyLayer;
    [NotCloned] public PlayerEntity? Player;
    public int AttackDamage = 1;
    public Vector2 AttackRange = new(1.5f, 2f);
    public float SightDistance = 6f;
    public float EscapeDistance = 10f;
    public float WalkSpeed = 1.5f;
    public float ChaseSpeed = 2.5f;
    [NotCloned] public float StopPositionZ;
    [NotCloned] public float StopPositionHaftWidth;
    public MeshRenderer? mesh;
    public Material? deadMaterial;
    public float deathTime = 3f;
    public bool isBoss;

    [NotCloned] Action? _dead;
    [NotCloned] Action<int>? _onLoss;
    [NotCloned] Material? _liveMaterial;

    // A pooled enemy lives many lives: its root and its behaviours are made once and entered again each time.
    [NotCloned] StateMachine<EnemyEntity>? _root;
    [NotCloned] WanderingState? _wandering;
    [NotCloned] AttackClosestTurret? _attackingTurret;
    [NotCloned] DeadState? _dying;
    [NotCloned] Action? _attackClosestTurret, _raiseOnDead;

    public bool IsInitialized => _stateMachine is not null;

    public bool IsVisible => mainRenderer?.IsVisible ?? false;

    public Bounds RenderBounds => mainRenderer?.Bounds ?? new Bounds(Transform.Position, Vector3.Zero);

    public bool IsWandering => _stateMachine?.SubState is WanderingState;

    public bool IsAttackingTurret => _stateMachine?.SubState is AttackClosestTurret;

    public bool IsDead => _stateMachine?.SubState is DeadState;

    public string StatesChain => _stateMachine?.PrintStateChain() ?? string.Empty;

    /// <summary>The root's current behaviour, for tests and debug displays.</summary>
    public State<EnemyEntity>? Behaviour => _stateMachine?.SubState;

    protected override void Awake()
    {
        _liveMaterial = mesh?.SharedMaterial;
        health.OnDead += _dead ??= Dead;
        health.OnLoss += _onLoss ??= OnLoss;
    }

    protected override void OnDestroy()
    {
        if (_stateMachine is not null) Terminate();
        if (!Alive(health)) return;
        health.OnDead -= _dead;
        health.OnLoss -= _onLoss;
    }

    protected override void OnEnable()
    {
        if (_stateMachine is null) return;
        // A boss stays on its spot: it must never take up the walk to a line it was never given.
        if (isBoss) _stateMachine.SwitchState(new BossState());
        else Wander();
    }

    protected override void Update() => _stateMachine?.Tick();

    protected override void FixedUpdate() => _stateMachine?.PhysicsTick();

    public void Initialize(PlayerEntity player, float stoppingDistance, float stopPositionWidth)
    {
        Player = player;
        StopPositionZ = stoppingDistance;
        StopPositionHaftWidth = stopPositionWidth * 0.5f;
        _stateMachine = _root ??= new StateMachine<EnemyEntity>(this);
        _stateMachine.Begin();
        if (!isBoss) Wander();
        else _stateMachine.SwitchState(new BossState());
    }

    /// <summary>Back to how a fresh copy of the template starts: full health, the living look, the first pose.</summary>
    public void Revive()
    {
        health.Initialize(health.Max);
        if (mesh is not null && _liveMaterial is not null) mesh.SharedMaterial = _liveMaterial;
        animation.animator?.Rebind();
        ShowRenderer();
    }

    public void Terminate()
    {
        _stateMachine?.Stop();
        _stateMachine = null;
    }

    /// <summary>
    /// Makes the root, the behaviours of every life and what its animator and effects keep now, while the director
    /// reserves this enemy before play, so its first life in the fight makes nothing.
    /// </summary>
    public void Prepare(PlayerEntity player)
    {
        _root ??= new StateMachine<EnemyEntity>(this);
        // A copy reserved switched off never ran its animator nor played its effects: their arrays are made here.
        animation.animator?.Rebind();
        hitParticles?.Prepare();
        deadParticles?.Prepare();
        Wandering.Prepare(player.Health);
        AttackingTurret.Prepare(this, player.Health);
        _ = Dying;
    }

    // The template's numbers, which no life changes, so the state made once serves every life.
    WanderingState Wandering => _wandering ??= new WanderingState(SightDistance, EscapeDistance, AttackRange, _attackClosestTurret ??= AttackClosestTurret);

    AttackClosestTurret AttackingTurret => _attackingTurret ??= new AttackClosestTurret(2f, 2f, 2f);

    DeadState Dying => _dying ??= new DeadState(deathTime, _raiseOnDead ??= RaiseOnDead);

    public void Wander() => Root.SwitchState(Wandering);

    public void AttackClosestTurret() => Root.SwitchState(AttackingTurret);

    public void Idle() => Root.SwitchState(new IdleState());

    public void WalkTo(Vector3 targetPosition, float reachThreshold, Action? callback) => Root.SwitchState(new WalkState(targetPosition, callback));

    public void Follow(Transform target, float reachThreshold, Action? callback) => Root.SwitchState(new ChaseState(target, reachThreshold, callback));

    public void FollowPlayer()
    {
        if (PlayerEntity.Instance is { } player) Follow(player.Transform, 1f, null);
    }

    public void Dead()
    {
        if (_stateMachine is null) return;
        Sound.Play(GameSound.EnemyDeath);
        Root.SwitchState(Dying.Retime(deathTime));
        if (mesh is not null && deadMaterial is not null) mesh.SharedMaterial = deadMaterial;
    }

    public void ShowRenderer() => rendererRoot?.SceneObject.SetActive(true);

    public void HideRenderer() => rendererRoot?.SceneObject.SetActive(false);

    /// <summary>Whether the gameplay camera sees this enemy's main renderer.</summary>
    public bool CheckForVisibility() => CheckForVisibility(MainCameraView.Instance);

    public bool CheckForVisibility(IViewVolume view) => view.Sees(RenderBounds);

    StateMachine<EnemyEntity> Root => _stateMachine ?? throw new InvalidOperationException($"Enemy '{Name}' is not initialized.");

    void RaiseOnDead() => OnDead?.Invoke();

    void OnLoss(int amount) { }
}
