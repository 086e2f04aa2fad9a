/*
 * Exercises damage, healing, death, revival and invulnerability on a single HealthComponent. The
 * constructor sets a maximum of 10, then subscribes handlers that append to one shared list, so
 * the tests can check which events fired, in what order and with what amount. Clearing the list
 * between steps isolates the events of the next call.
 */
using Tidewall.Player;

namespace Tidewall.Game.Tests.Player;

public sealed class HealthComponentTests
{
    readonly HealthComponent _health;
    readonly List<string> _events = new();

    public HealthComponentTests()
    {
        Headless.Start();
        _health = new SceneObject("Hero").AddComponent<HealthComponent>();
        _health.Initialize(10);
        _health.OnModify += a => _events.Add($"modify {a}");
        _health.OnLoss += a => _events.Add($"loss {a}");
        _health.OnDead += () => _events.Add("dead");
        _health.OnDeadFull += h => _events.Add(h == _health ? "deadfull" : "wrong");
        _health.OnRevive += () => _events.Add("revive");
    }

    [Fact]
    public void Healing_at_max_stays_at_max_and_still_reports()
    {
        // The event carries the requested 5, although the value cannot rise above 10.
        _health.Modify(5);
        Assert.Equal(10, _health.Current);
        Assert.Equal(new[] { "modify 5" }, _events);
    }

    [Fact]
    public void Death_is_reported_once_per_crossing_and_healing_back_revives()
    {
        // Runs with the handlers attached, yet the list below starts at the first Modify:
        // Initialize raises none of these events.
        _health.Initialize(2);
        // 2 - 3 gives -1: health is not clamped at zero.
        _health.Modify(-3);
        Assert.Equal(-1, _health.Current);
        Assert.Equal(new[] { "modify -3", "loss -3", "dead", "deadfull" }, _events);
        _events.Clear();
        _health.Modify(-1);
        Assert.Equal(new[] { "modify -1", "loss -1" }, _events);
        _events.Clear();
        // From -2 to 1 crosses zero upwards, which raises revive.
        _health.Modify(3);
        Assert.Equal(1, _health.Current);
        Assert.Equal(new[] { "modify 3", "revive" }, _events);
    }

    [Fact]
    public void Invulnerability_refuses_losses_but_not_healing_and_counts_a_source_once()
    {
        var shield = new object();
        _health.Modify(-4);
        _events.Clear();
        _health.ApplyInvulnerability(shield);
        // Applied twice by the same source, so the single release below must be enough to end it.
        _health.ApplyInvulnerability(shield);
        _health.Modify(-5);
        _health.Kill();
        Assert.Equal(6, _health.Current);
        Assert.Empty(_events);
        _health.Modify(1);
        Assert.Equal(7, _health.Current);
        _health.ReleaseInvulnerability(shield);
        Assert.False(_health.IsInvulnerable);
        _health.Kill();
        Assert.True(_health.IsDead);
    }
}
