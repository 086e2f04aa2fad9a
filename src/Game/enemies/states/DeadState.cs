using System.Collections;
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

    readonly float stateTime;
    readonly Action? callback;
    Routine? _wait;

    public DeadState(float stateTime, Action? callback)
    {
        this.stateTime = stateTime;
        this.callback = callback;
    }

    public override void OnEnter()
    {
        Animation.DeadStart();
        Owner.deathTween?.Play();
        StopAgent();
        Nav.Enabled = false;
        _wait = Owner.StartRoutine(WaitThenReport());
        _ = DropCoinsAsync(Owner.Transform.Position + Vector3.UnitY);
    }

    public override void OnExit()
    {
        Owner.StopRoutine(_wait);
        Animation.DeadStop();
        Nav.Enabled = true;
        Owner.ShowRenderer();
    }

    IEnumerator WaitThenReport()
    {
        yield return new WaitForSeconds(stateTime);
        callback?.Invoke();
    }

    async Task DropCoinsAsync(Vector3 dropPoint)
    {
        if (Owner.coinReference is not { } reference) return;
        int value = Owner.coinValue;
        try
        {
            for (int i = 0; i < CoinCount; i++)
            {
                var taken = await AddressablesPool.DequeueAsync(reference, new InstantiationParameters(dropPoint, Quaternion.Identity), -1);
                var coin = taken.GetComponent<SupplyComponent>() ?? throw new InvalidOperationException($"The coin template '{reference}' has no {nameof(SupplyComponent)}.");
                coin.Value = value;
                coin.DropMode();
                float a = GameRandom.Range(-0.5f, 0.5f), b = GameRandom.Range(-0.5f, 0.5f);
                coin.Rb?.AddForce(FlingImpulse * Maths.Normalize(new Vector3(a, 1f, b)), Tidewall.Engine.Physics.ForceMode.Impulse);
                coin.Rb?.AddTorque(InsideUnitSphere() * GameRandom.Range(-720, 720));
                KillLoot.Flinged(coin);
            }
        }
        catch (Exception e)
        {
            // A failed take ends the dropping; the death wait runs on by itself.
            Log.Warning($"{Owner.Name}: the coins could not be dropped: {e.Message}");
        }
    }

    static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
