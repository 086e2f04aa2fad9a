namespace Tidewall.Engine.Animation;

/// <summary>A clip as the animator sees it: a name, a length in seconds, whether it loops, and its events in time order.</summary>
public sealed class AnimationClip
{
    readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool isLooping = false)
    {
        Name = name;
        Length = length;
        IsLooping = isLooping;
    }

    public string Name { get; }

    public float Length { get; set; }

    public bool IsLooping { get; set; }

    /// <summary>The time one play of the clip takes.</summary>
    public float AverageDuration => Length;

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds an event at <paramref name="time"/> seconds; returns the clip for chaining.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        int i = 0;
        while (i < _events.Count && _events[i].Time <= time) i++;
        _events.Insert(i, new AnimationEvent(time, name));
        return this;
    }

    public override string ToString() => Name;
}
