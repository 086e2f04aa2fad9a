using System.Diagnostics.CodeAnalysis;
using Tidewall.Supplies;

namespace Tidewall.Upgrades;

/// <summary>
/// What a bought level changes. The upgrades manager keeps one effect in force per concrete class, so a class is
/// the effect's identity there.
/// </summary>
[Serializable]
[SuppressMessage("Design", "CA1036", Justification = "Effects order by class name for display, but stay equal only to themselves: the equipment lists remove by identity.")]
public abstract class UpgradeEffect : IComparable<UpgradeEffect>, IValid
{
    /// <summary>Orders by simple class name, ordinally.</summary>
    public virtual int CompareTo(UpgradeEffect? other)
        => other is null ? 1 : string.CompareOrdinal(GetType().Name, other.GetType().Name);

    protected abstract void OnApply();

    protected abstract void OnUnApply();

    public virtual bool IsValid() => true;

    public void Apply() => OnApply();

    public void UnApply() => OnUnApply();
}
