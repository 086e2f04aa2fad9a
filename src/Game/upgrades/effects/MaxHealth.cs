using Tidewall.Player;

namespace Tidewall.Upgrades;

/// <summary>The player's maximum health; acts on the player directly, and does nothing while there is none.</summary>
[Serializable]
public sealed class MaxHealth : UpgradeEffect
{
    public int Value;

    protected override void OnApply() => PlayerEntity.Instance?.SetMaxHealth(Value);

    protected override void OnUnApply() => PlayerEntity.Instance?.ResetMaxHealth();

    public override string ToString() => $"{nameof(MaxHealth)} Value:{Value}";
}
