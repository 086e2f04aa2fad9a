using Tidewall.Upgrades;

namespace Tidewall.Game.Tests.Upgrades;

/// <summary>An effect that writes what happens to it into a shared journal.</summary>
internal sealed class RecordingEffect(string name, List<string> journal) : UpgradeEffect
{
    protected override void OnApply() => journal.Add("apply " + name);

    protected override void OnUnApply() => journal.Add("unapply " + name);

    public override string ToString() => name;
}

/// <summary>A second effect class, so two classes can be in force at once.</summary>
internal sealed class OtherRecordingEffect(string name, List<string> journal) : UpgradeEffect
{
    protected override void OnApply() => journal.Add("apply " + name);

    protected override void OnUnApply() => journal.Add("unapply " + name);
}
