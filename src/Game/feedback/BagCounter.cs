using Tidewall.Player;

namespace Tidewall.Feedback;

/// <summary>
/// The ammunition counter: shown while the backpack carries boxes, it counts each box as it lands on the stack.
/// </summary>
public sealed class BagCounter : Component
{
    public CounterFeedback? counter;
    /// <summary>The counter's panel, shown and hidden with the boxes.</summary>
    public SceneObject? panel;
    public string supplyId = string.Empty;

    int _count;

    protected override void LateUpdate()
    {
        var player = PlayerEntity.Instance;
        int count = player is null || player.SupplyBagController.IsCoinMode ? 0 : player.SupplyBag.Get(supplyId);
        bool show = count > 0;
        if (panel is not null && panel.ActiveSelf != show) panel.SetActive(show);
        if (count == _count) return;
        if (count > _count) counter?.Gain(count - _count);
        else counter?.Set(count);
        _count = count;
    }
}
