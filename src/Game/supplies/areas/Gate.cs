using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;

namespace Tidewall.Supplies;

/// <summary>
/// A passage between the base and the outside with a trigger box on each side. Walking through touches both,
/// and the side touched last decides: the back box is the base side.
/// </summary>
public sealed class Gate : Component
{
    const float BoxHeight = 5f;

    /// <summary>Width and depth of each trigger box.</summary>
    public Vector2 size;
    public float spaceBetweenColliders;
    public OtherTrigger? enterTrigger;
    public OtherTrigger? exitTrigger;
    public ParticleSystem? particle;

    protected override void Start()
    {
        if (enterTrigger is not null) enterTrigger.Touched += OnEnter;
        if (exitTrigger is not null) exitTrigger.Touched += OnExit;
    }

    protected override void OnDestroy()
    {
        if (Alive(enterTrigger)) enterTrigger.Touched -= OnEnter;
        if (Alive(exitTrigger)) exitTrigger.Touched -= OnExit;
    }

    /// <summary>Lays the two boxes out from the size; run whenever the size is edited.</summary>
    public void RefreshCollider()
    {
        Layout(enterTrigger, -1f);
        Layout(exitTrigger, 1f);
    }

    void OnEnter(Collider other)
    {
        if (Traveller(other) is { } traveller) traveller.EnterBase();
    }

    void OnExit(Collider other)
    {
        if (Traveller(other) is not { } traveller) return;
        particle?.Play();
        traveller.ExitBase();
    }

    static IEnterExitBase? Traveller(Collider other) => other.AttachedRigidbody?.GetComponent<IEnterExitBase>();

    void Layout(OtherTrigger? trigger, float dir)
    {
        if (trigger?.GetCollider<BoxCollider>() is not { } box) return;
        box.Size = new Vector3(size.X, BoxHeight, size.Y);
        box.Center = new Vector3(0f, BoxHeight / 2f, 0f);
        trigger.Transform.LocalPosition = new Vector3(0f, 0f, dir * (size.Y / 2f + spaceBetweenColliders));
    }
}
