using Tidewall.Pooling;
using Tidewall.Supplies;

namespace Tidewall.Enemy;

/// <summary>
/// Death: the body plays its death and slides back, stays where it fell (still stopping bullets) for the death
/// time and then reports it is gone; meanwhile three coins of the enemy's value are flung up out of it.
/// </summary>
public sealed class DeadState : EnemyState
{
    public const int CoinCount = 3;
    public const float FlingImpulse = 5f;

    float stateTime;
    readonly Action? callback;
    // The body's wait is a deadline read each tick, so a death starts no routine of its own.
    double _reportAt;
    bool _waiting;

    public DeadState(float stateTime, Action? callback)
    {
        this.stateTime = stateTime;
        this.callback = callback;
    }

    /// <summary>Takes another lying time, to be entered again rather than made anew.</summary>
    public DeadState Retime(float nStateTime)
    {
        stateTime = nStateTime;
        return this;
    }

    public override void OnEnter()
    {
        Animation.DeadStart();
        Owner.deathTween?.Play();
        StopAgent();
        Nav.Enabled = false;
        _reportAt = Time.GameTime + stateTime;
        _waiting = true;
        DropCoins(Owner.Transform.Position + Vector3.UnitY);
    }

    public override void OnExit()
    {
        _waiting = false;
        Animation.DeadStop();
        Nav.Enabled = true;
        Owner.ShowRenderer();
    }

    public override void OnTick()
    {
        if (!_waiting || Time.GameTime < _reportAt) return;
        _waiting = false;
        callback?.Invoke();
    }

    /// <summary>Idle coins are handed over at once; from the first one the pool lacks on, the rest are awaited.</summary>
    void DropCoins(Vector3 dropPoint)
    {
        if (Owner.coinReference is not { } reference) return;
        int value = Owner.coinValue;
        try
        {
            for (int i = 0; i < CoinCount; i++)
            {
                if (!AddressablesPool.TryDequeueIdle(reference, new InstantiationParameters(dropPoint, Quaternion.Identity), out var idle))
                {
                    _ = DropCoinsAsync(reference, value, dropPoint, CoinCount - i);
                    return;
                }
                Fling(idle, reference, value);
            }
        }
        catch (Exception e)
        {
            CoinsFailed(e);
        }
    }

    async Task DropCoinsAsync(AssetReference reference, int value, Vector3 dropPoint, int count)
    {
        try
        {
            for (int i = 0; i < count; i++)
                Fling(await AddressablesPool.DequeueAsync(reference, new InstantiationParameters(dropPoint, Quaternion.Identity), -1), reference, value);
        }
        catch (Exception e)
        {
            CoinsFailed(e);
        }
    }

    static void Fling(PoolableAddressable taken, AssetReference reference, int value)
    {
        var coin = taken.GetComponent<SupplyComponent>() ?? throw new InvalidOperationException($"The coin template '{reference}' has no {nameof(SupplyComponent)}.");
        coin.Value = value;
        coin.DropMode();
        float a = GameRandom.Range(-0.5f, 0.5f), b = GameRandom.Range(-0.5f, 0.5f);
        coin.Rb?.AddForce(FlingImpulse * Maths.Normalize(new Vector3(a, 1f, b)), Tidewall.Engine.Physics.ForceMode.Impulse);
        coin.Rb?.AddTorque(InsideUnitSphere() * GameRandom.Range(-720, 720));
        KillLoot.Flinged(coin);
    }

    // A failed take ends the dropping; the death wait runs on by itself.
    void CoinsFailed(Exception e) => Log.Warning($"{Owner.Name}: the coins could not be dropped: {e.Message}");

    static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
