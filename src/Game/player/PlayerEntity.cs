using Tidewall.Engine.Rendering;
using Tidewall.Flow;
using Tidewall.Framework;
using Tidewall.Supplies;

namespace Tidewall.Player;

/// <summary>
/// The one player character of a level. Ties its parts together and owns two rules: inside the base or outside
/// it (backpack mode, animation, regeneration, bubbles, health bar), and death with a respawn two seconds later.
/// </summary>
public sealed class PlayerEntity : BaseMonoSingleton<PlayerEntity>, IEnterExitBase
{
    public static readonly Vector3 RespawnPosition = new(0f, 1f, 0f);
    public const float RespawnDelay = 2f;

    public PlayerAnimatorController AnimatorController = null!;
    public SupplyBagController SupplyBagController = null!;
    public SupplyBagComponent SupplyBag = null!;
    /// <summary>The gun holder, shown outside the base; a level may have none.</summary>
    public PlayerWeapon? PlayerWeapon;
    public WalletComponent Wallet = null!;
    public PlayerMovement Movement = null!;
    public PlayerInput Input = null!;
    public HealthComponent Health = null!;
    public IGUI_Player GUI = null!;
    public ParticleSystem? bubbleParticle;
    public ParticleSystem? dripParticle;
    /// <summary>Hit points at start and at every respawn.</summary>
    public int maxHealth = 5;
    /// <summary>Hit points per second regained inside the base.</summary>
    public int healthRegenerationRate = 1;
    /// <summary>Seconds inside the base before regeneration begins.</summary>
    public int healthRegenerationWaitTime = 3;
    // Regeneration runs on a clock read in Update rather than a routine: walking in and out allocates nothing.
    double _regenerateAt = double.PositiveInfinity;
    // So does the wait for a respawn: a death in the middle of a fight makes no routine.
    double _respawnAt = double.PositiveInfinity;
    [NotCloned] readonly List<SupplyComponent> _carried = new();
    bool _wasOutside;
    public int MoneyBagCapacity = 10;
    public int AmmoBagCapacity = 10;
    /// <summary>The maximum restored when a max-health upgrade is taken away.</summary>
    public int MaxHealth = 10;

    // The maximum in force: the configured one until an upgrade sets another, and what a respawn heals to.
    int _maxHealthInForce = -1;

    public bool IsInside { get; private set; }

    /// <summary>What a fresh life starts with: a bought maximum survives death.</summary>
    public int MaxHealthInForce => _maxHealthInForce > 0 ? _maxHealthInForce : maxHealth;

    public bool IsAlive => Health.IsAlive;

    protected override void Awake()
    {
        base.Awake();
        ResetBagCapacity();
        Health.OnDead += Dead;
        Health.OnModify += OnHealthModify;
    }

    protected override void Start()
    {
        base.Start();
        Input.Initialize(this);
        Health.Initialize(MaxHealthInForce);
        GUI.FillHealthBar();
        EnterBase();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!Alive(Health)) return;
        Health.OnDead -= Dead;
        Health.OnModify -= OnHealthModify;
    }

    /// <summary>Hands the player the saved coins.</summary>
    public void Initialize(int softCurrency)
    {
        var coin = GameSettings.Instance.Coin ?? throw new InvalidOperationException("The game settings have no coin supply type.");
        Wallet.Set(coin.Id, softCurrency);
    }

    public void EnterBase()
    {
        if (IsInside) return;
        IsInside = true;
        if (_wasOutside) dripParticle?.Play();
        // Coins carried in from outside go to the wallet.
        SupplyBag.DropAll(true, _carried);
        Wallet.Add(_carried);
        _carried.Clear();
        SupplyBagController.SetAmmoMode();
        AnimatorController.SetWalkingMode();
        StartRegeneration();
        if (bubbleParticle is not null) bubbleParticle.EmissionEnabled = false;
        PlayerWeapon?.Hide();
    }

    public void ExitBase()
    {
        if (!IsInside) return;
        IsInside = false;
        dripParticle?.Stop();
        _wasOutside = true;
        // Ammunition carried out of the base goes back to the dispenser.
        var dispenser = World.FindComponent<SupplyDispenser>() ?? throw new InvalidOperationException("There is no supply dispenser in the scene.");
        SupplyBag.DropAll(true, _carried);
        dispenser.Return(_carried);
        _carried.Clear();
        SupplyBagController.SetCoinMode();
        AnimatorController.SetSwimmingMode();
        StopRegeneration();
        if (bubbleParticle is not null) bubbleParticle.EmissionEnabled = true;
        PlayerWeapon?.Show();
        GUI.ShowHealthBar();
    }

    public void SetInput(bool value)
    {
        if (value) Input.Initialize(this);
        else Input.Terminate();
    }

    public void ResetBagCapacity() => SupplyBagController.SetCapacity(MoneyBagCapacity, AmmoBagCapacity);

    public void SetBagCapacity(int money, int ammo) => SupplyBagController.SetCapacity(money, ammo);

    public void SetBagItemsPerAxis(Vector3Int moneyItemsPerAxis, Vector3Int ammoItemsPerAxis)
        => SupplyBagController.SetBagItemsPerAxis(moneyItemsPerAxis, ammoItemsPerAxis);

    public void SetMaxHealth(int value)
    {
        _maxHealthInForce = value;
        Health.Initialize(value);
    }

    public void ResetMaxHealth() => SetMaxHealth(MaxHealth);

    /// <summary>Pays a price from the wallet; false when the wallet holds too little (the backpack never pays).</summary>
    public bool TryConsume(SupplyPair price) => SupplyPayment.TryConsume(Wallet, SupplyBag, price);

    /// <summary>Health comes back a point at a time after the wait, until it is full; refused on a switched-off player.</summary>
    void StartRegeneration()
    {
        if (!SceneObject.ActiveInHierarchy || !Enabled) throw new InvalidOperationException(RoutineUtility.InactiveMessage);
        _regenerateAt = Time.GameTime + healthRegenerationWaitTime;
    }

    void StopRegeneration() => _regenerateAt = double.PositiveInfinity;

    protected override void Update()
    {
        if (Time.GameTime >= _respawnAt)
        {
            _respawnAt = double.PositiveInfinity;
            ResetPlayer();
        }
        while (Time.GameTime >= _regenerateAt)
        {
            if (Health.IsFull)
            {
                StopRegeneration();
                return;
            }
            Health.Modify(+1);
            _regenerateAt += 1f / healthRegenerationRate;
        }
    }

    // As a routine would, regeneration ends for good when the player is switched off, and a respawn once the
    // player's object is.
    protected override void OnDisable()
    {
        StopRegeneration();
        if (!SceneObject.ActiveInHierarchy) _respawnAt = double.PositiveInfinity;
    }

    void OnHealthModify(int amount)
    {
        if (Health.IsFull && IsInside) GUI.HideHealthBar();
    }

    void Dead()
    {
        // A player who dies inside the base must not heal back to life during the respawn wait.
        StopRegeneration();
        Input.Terminate();
        // What the backpack held falls where the player died.
        SupplyBag.DropAll(true, _carried);
        _carried.Clear();
        AnimatorController.Dead();
        SupplyBagController.SetAmmoMode();
        // A switched-off player is not brought back, as a routine could not have started.
        if (SceneObject.ActiveInHierarchy) _respawnAt = Time.GameTime + RespawnDelay;
    }

    void ResetPlayer()
    {
        Input.Initialize(this);
        AnimatorController.Revive();
        Transform.Position = RespawnPosition;
        Health.Initialize(MaxHealthInForce);
        GUI.FillHealthBar();
        EnterBase();
    }
}
