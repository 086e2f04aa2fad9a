/*
 * Holds a survivor in its trapped look, as a trigger without gravity, and waits for MinionEntity
 * to pass on a trigger contact. A contact by the player hands the helper over to TailPlayer, while
 * leaving the state undoes the setup.
 */
using Tidewall.Engine.Physics;

namespace Tidewall.Minions;

/// <summary>Trapped out at sea until the player's body touches it; then it joins the chain, if the chain has room.</summary>
public sealed class SurvivorState : MinionState
{
    Action<Collider>? _entered;

    public override void OnEnter()
    {
        Owner.trappedRenderer?.SetActive(true);
        Owner.minionRenderer?.SetActive(false);
        if (Owner.col is { } col) col.IsTrigger = true;
        if (Owner.rb is { } rb) rb.UseGravity = false;
        Owner.OnColliderEnteredEvent += _entered ??= OnColliderEntered;
    }

    public override void OnExit()
    {
        Owner.trappedRenderer?.SetActive(false);
        Owner.minionRenderer?.SetActive(true);
        if (Owner.col is { } col) col.IsTrigger = false;
        if (Owner.rb is { } rb) rb.UseGravity = true;
        Owner.OnColliderEnteredEvent -= _entered;
    }

    public void OnColliderEntered(Collider other)
    {
        var obj = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        // The limit is 10: with 9 in the chain this one joins as the tenth, with 10 it stays
        // trapped and still listening.
        if (obj.Tag != "Player" || TailPlayer.TailMinions.Count > TailPlayer.MaxMembers - 1) return;
        Owner.TailPlayer();
    }
}
