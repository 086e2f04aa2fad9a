/*
 * Passes one area's events on to wired events that level data can fill: Awake subscribes a private
 * forwarder to each, the forwarder invokes the event of the same name with unchanged arguments,
 * and OnDestroy unsubscribes.
 */
using Tidewall.Engine.UI;

namespace Tidewall.Supplies;

/// <summary>Relays an area's events to the level's wiring (what a completed area builds or opens).</summary>
public sealed class SupplyConsumeAreaEvents : Component
{
    public SupplyConsumeArea? area;
    public UIEvent OnComplete = new();
    public UIEvent OnUpdate = new();
    public WiredEvent<SupplyType, int> OnConsume = new();
    public WiredEvent<SupplyComponent> OnTransition = new();

    /// <summary>Editor reset: the area on this object.</summary>
    public void Reset() => area = GetComponent<SupplyConsumeArea>();

    protected override void Awake()
    {
        // Read only here, so an area assigned after Awake is not relayed.
        if (area is null) return;
        area.OnComplete += ForwardComplete;
        area.OnUpdate += ForwardUpdate;
        area.OnConsume += ForwardConsume;
        area.OnTransition += ForwardTransition;
    }

    protected override void OnDestroy()
    {
        // Skips both an unset area and one destroyed before this component.
        if (!Alive(area)) return;
        area.OnComplete -= ForwardComplete;
        area.OnUpdate -= ForwardUpdate;
        area.OnConsume -= ForwardConsume;
        area.OnTransition -= ForwardTransition;
    }

    /// <summary>
    /// Named methods, not lambdas, so that -= in OnDestroy matches what Awake added.
    /// </summary>
    void ForwardComplete() => OnComplete.Invoke();

    void ForwardUpdate() => OnUpdate.Invoke();

    void ForwardConsume(SupplyType type, int amount) => OnConsume.Invoke(type, amount);

    void ForwardTransition(SupplyComponent item) => OnTransition.Invoke(item);
}
