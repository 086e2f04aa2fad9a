namespace Tidewall.Engine.Audio;

/// <summary>A sound in the bank, by its slot; the default is no sound at all.</summary>
public readonly record struct SoundId(int Value)
{
    public static readonly SoundId None = default;

    public bool IsNone => Value <= 0;
}
