namespace Tidewall.Supplies;

/// <summary>Gives its areas their requirements before the first frame, and takes the counters down with it.</summary>
public sealed class SupplyConsumeAreaStarter : Component
{
    public SupplyPair[] requirements = [];
    public SupplyConsumeArea[] targets = [];

    /// <summary>Editor reset: every area below this object.</summary>
    public void Reset()
    {
        var found = new List<SupplyConsumeArea>();
        SceneObject.GetComponentsInChildren(found);
        targets = found.ToArray();
    }

    protected override void Start()
    {
        foreach (var target in targets) target.Initialize(requirements);
    }

    protected override void OnDestroy()
    {
        foreach (var target in targets)
            if (Alive(target)) target.Terminate();
    }
}
