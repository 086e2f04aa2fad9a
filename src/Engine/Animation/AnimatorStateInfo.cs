namespace Tidewall.Engine.Animation;

/// <summary>Where an animator is: its state, and how far into it as a fraction of the clip (growing past 1).</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool IsLooping, float Speed)
{
    public bool IsName(string name) => Animator.StringToHash(name) == NameHash;
}
