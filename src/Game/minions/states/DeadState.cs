using Tidewall.Engine.Rendering;

namespace Tidewall.Minions;

/// <summary>Death: the body stops, a puff plays where it fell and the model is hidden. Nothing brings it back.</summary>
public sealed class DeadState : MinionState
{
    public override void OnEnter()
    {
        Animation?.DeadStart();
        if (Owner.navAgent is { } nav)
        {
            if (nav.IsOnNavMesh) nav.SetDestination(Owner.Transform.Position);
            nav.Enabled = false;
        }
        if (Owner.deadParticles is { } template)
        {
            var puff = EngineObject.Instantiate(template.SceneObject, Owner.Transform.Position, Quaternion.Identity).GetComponent<ParticleSystem>();
            puff?.Play();
        }
        Owner.HideRenderer();
    }

    public override void OnExit()
    {
        Animation?.DeadStop();
        if (Owner.navAgent is { } nav) nav.Enabled = true;
        Owner.ShowRenderer();
    }
}
