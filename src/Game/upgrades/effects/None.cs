namespace Tidewall.Upgrades;

/// <summary>A level that changes nothing.</summary>
[Serializable]
public sealed class None : UpgradeEffect
{
    protected override void OnApply() { }

    protected override void OnUnApply() { }
}
