using Tidewall.Supplies;
using Tidewall.Minions;

namespace Tidewall.Content;

/// <summary>The helpers for hire, in order: each purchase switches on the next one still waiting, up to the last.</summary>
public sealed class HelperRoster : Component
{
    public MinionEntity[] helpers = [];
    /// <summary>The areas whose purchase hires.</summary>
    public SupplyConsumeAreaEvents[] pads = [];

    /// <summary>Helpers switched on so far.</summary>
    public int Hired
    {
        get
        {
            int n = 0;
            foreach (var helper in helpers)
                if (helper.SceneObject.ActiveSelf) n++;
            return n;
        }
    }

    // Once the level stands (its ground baked), before anyone can buy one.
    protected override void Start()
    {
        foreach (var helper in helpers) helper.GetComponent<AmmoCollectorMinion>()?.WakeAhead();
        foreach (var pad in pads) pad.OnComplete.ResolveAhead();
    }

    public void Hire()
    {
        foreach (var helper in helpers)
        {
            if (helper.SceneObject.ActiveSelf) continue;
            helper.SceneObject.SetActive(true);
            return;
        }
        Log.Warning($"{Name}: a helper was bought but every helper is already at work.");
    }
}
