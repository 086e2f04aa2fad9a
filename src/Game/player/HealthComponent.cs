/*
 * Modify stores the new value first, then raises its events, so listeners read the updated
 * Current. Awake and Initialize set the fields directly and raise nothing, so whoever calls them
 * must refresh any display itself.
 */
namespace Tidewall.Player;

/// <summary>
/// Integer hit points with a maximum and no lower bound. Every change goes through <see cref="Modify"/>; while any
/// invulnerability source holds it, losses are refused.
/// </summary>
public sealed class HealthComponent : Component
{
    public int Max = 100;
    public int Current;

    /// <summary>
    /// Compared by reference: a source applied twice is held once, and one release frees it.
    /// </summary>
    [NotCloned] readonly HashSet<object> _invulnerabilitySet = new(ReferenceEqualityComparer.Instance);

    public event Action<int>? OnModify;
    public event Action<int>? OnLoss;
    public event Action? OnDead;
    public event Action<HealthComponent>? OnDeadFull;
    public event Action? OnRevive;

    public bool IsAlive => Current > 0;

    public bool IsDead => Current <= 0;

    public bool IsFull => Current == Max;

    public float Percentage => Max == 0 ? 0f : Current / (float)Max;

    public bool IsInvulnerable => _invulnerabilitySet.Count > 0;

    protected override void Awake() => Current = Max;

    public void Initialize(int maxHealth)
    {
        Max = maxHealth;
        Current = maxHealth;
    }

    public void Modify(int amount)
    {
        if (amount < 0 && _invulnerabilitySet.Count > 0) return;
        int previous = Current;
        // Summed as long so a huge gain cannot wrap; with Max 5, 3 + 4 gives 5 and 3 - 7 gives -4.
        Current = (int)Math.Min((long)previous + amount, Max);
        // Listeners get the requested amount, even where the cap absorbed part of it.
        OnModify?.Invoke(amount);
        if (amount < 0) OnLoss?.Invoke(amount);
        // Only crossing zero counts: a further loss at -4 raises no second death.
        if (previous > 0 && Current <= 0)
        {
            OnDead?.Invoke();
            OnDeadFull?.Invoke(this);
        }
        else if (previous <= 0 && Current >= 1)
        {
            OnRevive?.Invoke();
        }
    }

    public void Kill() => Modify(-Current);

    public void ApplyInvulnerability(object source) => _invulnerabilitySet.Add(source);

    public void ReleaseInvulnerability(object source) => _invulnerabilitySet.Remove(source);
}
