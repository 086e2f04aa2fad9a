using Tidewall.Supplies;

namespace Tidewall.Upgrades;

/// <summary>One rung of an upgrade path: what it is called, where it is sold, what it costs and what it does.</summary>
[Serializable]
public sealed record UpgradeLevel : IValid
{
    /// <summary>The shop's title is the text before the first "-".</summary>
    public string Label { get; init; } = string.Empty;

    /// <summary>The display number; the shop shows one less, the level the player owns.</summary>
    public int Level { get; init; }

    public int RequiredBaseLevel { get; init; }

    public SupplyPair Price { get; init; }

    /// <summary>Sprite name of the level's picture.</summary>
    public string? Icon { get; init; }

    public UpgradeEffect? Effect { get; init; }

    public void Apply() => UpgradesManager.Apply(Effect ?? throw new InvalidOperationException($"The upgrade level '{Label}' has no effect."));

    public void Unapply()
    {
        if (Effect is not null) UpgradesManager.UnApply(Effect);
    }

    public bool IsValid() => Price.IsValid() && Effect is not null;
}
