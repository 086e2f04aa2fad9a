using Tidewall.Engine.Physics;

namespace Tidewall.Supplies;

/// <summary>A single trigger box that tells the player it is going into the base.</summary>
public sealed class EnterBaseTrigger : Component, ITriggerEnterHandler
{
    public Vector2 size;
    public BoxCollider? col;

    public void OnTriggerEnter(Collider other)
    {
        if (BaseTriggerLayout.Player(other) is { } player) player.EnterBase();
    }

    /// <summary>Lays the box out from the size; run whenever the size is edited.</summary>
    public void RefreshCollider() => BaseTriggerLayout.Apply(col, size);
}
