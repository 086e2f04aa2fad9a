using Tidewall.Engine.Navigation;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.EntityStateMachine;
using Tidewall.Player;
using Tidewall.Supplies;

namespace Tidewall.Minions;

/// <summary>
/// A helper of the player: its navigation agent, animation, health, backpack and the root of its behaviour.
/// What it does is decided by the starter beside it (a collector or a survivor).
/// </summary>
public sealed class MinionEntity : Component, ITriggerEnterHandler
{
    public NavMeshAgent? navAgent;
    public MinionAnimation? animation;
    public HealthComponent? health;
    public SceneObject? trappedRenderer;
    public SceneObject? minionRenderer;
    public Collider? col;
    public Rigidbody? rb;
    public SupplyBagComponent? BagComponent;
    public Transform? rendererRoot;
    public ParticleSystem? deadParticles;
    public float tailSegmentLength = 0.75f;
    public float WalkSpeed = 1.5f;
    public int BagCapacity = 10;
    public Vector3Int BagSize = new(1, 10, 1);

    [NotCloned] MinionStateMachine? _stateMachine;
    // A root made ahead, taken by the first initialization.
    [NotCloned] MinionStateMachine? _madeAhead;
    [NotCloned] Action? _dead;
    [NotCloned] Action<int>? _onLoss;
    [NotCloned] readonly List<MinionStateMachine> _stack = new(1);

    public event Action? OnDead;
    public event Action<Collider>? OnColliderEnteredEvent;
    public event Action? OnInitialize;

    public PlayerEntity? Player { get; private set; }

    public MinionStateMachine? StateMachine => _stateMachine;

    /// <summary>The root's current behaviour.</summary>
    public State<MinionEntity>? Behaviour => _stateMachine?.SubState;

    public bool IsDead => Behaviour is DeadState;

    public string StatesChain => _stateMachine?.PrintStateChain() ?? string.Empty;

    protected override void Awake()
    {
        if (health is not null)
        {
            health.OnDead += _dead ??= Dead;
            health.OnLoss += _onLoss ??= static _ => { };
        }
        if (BagComponent is not null) SetBag(BagSize, BagCapacity);
    }

    protected override void OnDestroy()
    {
        if (_stateMachine is not null) Terminate();
        if (!Alive(health)) return;
        health.OnDead -= _dead;
        health.OnLoss -= _onLoss;
    }

    protected override void Update()
    {
        _stateMachine?.Tick();
        if (navAgent is { Enabled: true } nav) animation?.SetVelocity(nav.Velocity.Length());
    }

    protected override void FixedUpdate() => _stateMachine?.PhysicsTick();

    public void OnTriggerEnter(Collider other) => OnColliderEnteredEvent?.Invoke(other);

    public void Initialize(PlayerEntity? player)
    {
        Player = player;
        _stateMachine = _madeAhead ?? new MinionStateMachine(this);
        _madeAhead = null;
        _stateMachine.Begin();
        BagComponent?.Lock();
        OnInitialize?.Invoke();
    }

    /// <summary>Makes the root its first initialization takes, so a minion woken in the middle of play makes none then.</summary>
    public void MakeRootAhead()
    {
        if (_stateMachine is null) _madeAhead ??= new MinionStateMachine(this);
    }

    public void Terminate()
    {
        _stateMachine?.Stop();
        _stateMachine = null;
    }

    MinionStateMachine Root => _stateMachine ?? throw new InvalidOperationException($"Minion '{Name}' is not initialized.");

    public void FuelEmptiestTurret() => Root.SwitchState(new FuelEmptiestTurretState());

    /// <summary>The round given, one made ahead.</summary>
    public void FuelEmptiestTurret(FuelEmptiestTurretState round) => Root.SwitchState(round);

    public void AmmoCollector() => FuelEmptiestTurret();

    public void Survivor() => Root.SwitchState(new SurvivorState());

    public void TailPlayer() => Root.SwitchState(new Tidewall.Minions.TailPlayer(tailSegmentLength));

    public void WalkTo(Vector3 targetPosition, float reachThreshold, Action? callback) => Root.SwitchState(new WalkState(targetPosition, callback));

    public void Dead()
    {
        if (_stateMachine is null || IsDead) return;
        Root.SwitchState(new DeadState());
        OnDead?.Invoke();
    }

    public void SetSpeed(float speed)
    {
        WalkSpeed = speed;
        if (navAgent is not null) navAgent.Speed = speed;
    }

    /// <summary>The grid first: a capacity set first would be cut to the old grid's slots.</summary>
    public void SetBag(Vector3Int size, int capacity)
    {
        var bag = BagComponent ?? throw new InvalidOperationException($"Minion '{Name}' has no backpack.");
        if (bag.Size != size) bag.Size = size;
        bag.Capacity = capacity;
        BagSize = size;
        BagCapacity = capacity;
    }

    public void EnterBase() => animation?.SetInWater(false);

    public void ExitBase() => animation?.SetInWater(true);

    public void ShowRenderer() => rendererRoot?.SceneObject.SetActive(true);

    public void HideRenderer() => rendererRoot?.SceneObject.SetActive(false);

    /// <summary>The root machine, or nothing before it is initialized; for debug displays.</summary>
    public IReadOnlyList<MinionStateMachine> GetStatesStack()
    {
        _stack.Clear();
        if (_stateMachine is not null) _stack.Add(_stateMachine);
        return _stack;
    }
}
