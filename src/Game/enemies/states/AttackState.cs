using Tidewall.Audio;
using Tidewall.Engine.Audio;
using Tidewall.Player;

namespace Tidewall.Enemy;

/// <summary>One bite: stands, plays the attack and, at the clip's impact, hurts the target if it is still within reach.</summary>
public sealed class AttackState : EnemyState
{
    public const string PlayerTag = "Player";

    HealthComponent targetHealth;
    readonly float attackMaxRange;
    readonly Action? callback;
    // Made with the state, before play: the state is the clip event's only listener while it bites, so joining
    // and leaving for each bite costs nothing.
    readonly Action _onHit;

    public AttackState(HealthComponent targetHealth, float attackMaxRange, Action? callback)
    {
        this.targetHealth = targetHealth;
        this.attackMaxRange = attackMaxRange;
        this.callback = callback;
        _onHit = OnHit;
    }

    /// <summary>Points this state at another target, to be entered again rather than made anew.</summary>
    public AttackState Retarget(HealthComponent target)
    {
        targetHealth = target;
        return this;
    }

    public override void OnEnter()
    {
        StopAgent();
        Animation.AttackStart();
        Animation.OnHitFrame += _onHit;
    }

    public override void OnExit()
    {
        Animation.AttackStop();
        Animation.OnHitFrame -= _onHit;
    }

    void OnHit()
    {
        if (HorizontalDistance(Nav.Transform.Position, targetHealth.Transform.Position) <= attackMaxRange)
        {
            targetHealth.Modify(-Owner.AttackDamage);
            Sound.Play(GameSound.Hit);
            if (targetHealth.CompareTag(PlayerTag)) Owner.hitParticles?.Play();
        }
        callback?.Invoke();
    }
}
