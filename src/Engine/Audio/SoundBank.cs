namespace Tidewall.Engine.Audio;

/// <summary>The sounds a game can play, each in the slot of its id. Slot 0 is <see cref="SoundId.None"/>.</summary>
public sealed class SoundBank
{
    readonly List<SoundClip?> _clips = [null];

    /// <summary>Highest slot in use plus one.</summary>
    public int Slots => _clips.Count;

    public void Set(SoundId id, SoundClip clip)
    {
        if (id.IsNone) throw new ArgumentException("Slot 0 stands for no sound; give the clip a slot from 1 up.", nameof(id));
        ArgumentNullException.ThrowIfNull(clip);
        while (_clips.Count <= id.Value) _clips.Add(null);
        _clips[id.Value] = clip;
    }

    public SoundClip? Get(SoundId id) => id.Value > 0 && id.Value < _clips.Count ? _clips[id.Value] : null;
}
