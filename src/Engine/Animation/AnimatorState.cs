namespace Tidewall.Engine.Animation;

/// <summary>A state of a controller: the clip it plays, at what speed, and where it may go next.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed, or none.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>The state's clip length; a state without a clip lasts one second.</summary>
    public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;

    public bool IsLooping => Clip?.IsLooping ?? false;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
