namespace Tidewall.Engine.Animation;

/// <summary>A key of a curve: a value at a time, with the slopes going in and coming out.</summary>
[Serializable]
public record struct Keyframe(float Time, float Value, float InTangent, float OutTangent)
{
    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }
}
