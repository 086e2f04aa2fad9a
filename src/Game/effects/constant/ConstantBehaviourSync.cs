namespace Tidewall.Effects;

/// <summary>Copies one set of clock settings onto every constant behaviour of its object, so they move in step.</summary>
public sealed class ConstantBehaviourSync : Component
{
    public bool syncDurationAndSpeed = true;
    public float duration = 1f;
    public float speed = 1f;
    public bool syncTimeOffset = true;
    public float timeOffset;
    public List<ConstantBehaviour> constantBehaviours = new();
    public bool resetOnEnable = true;

    /// <summary>Run when its settings are edited; the content builder calls it after setting them.</summary>
    public void OnValidate()
    {
        var found = new List<ConstantBehaviour>();
        SceneObject.GetComponents(found);
        foreach (var b in found)
            if (!constantBehaviours.Contains(b)) constantBehaviours.Add(b);
        foreach (var b in constantBehaviours)
        {
            if (b is null) continue;
            if (syncDurationAndSpeed)
            {
                b.duration = duration;
                b.speed = 1f / duration;
            }
            if (syncTimeOffset)
            {
                b.timeOffset = timeOffset;
                if (!BuildFlags.IsPlaying) b.Process(timeOffset);
            }
            b.resetOnEnable = resetOnEnable;
        }
    }
}
