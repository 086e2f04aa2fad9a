namespace Tidewall.Engine.Physics;

/// <summary>A contact change found in a step, delivered after the step.</summary>
internal struct ContactEvent
{
    public ContactHandlers.Kind Kind;
    public Collider A;
    public Collider B;
    public ulong Key;
    public bool EnterSent;
    public Vector3 Point;
    public Vector3 Normal;

    public readonly bool IsTrigger => Kind is ContactHandlers.Kind.TriggerEnter or ContactHandlers.Kind.TriggerStay or ContactHandlers.Kind.TriggerExit;
}
