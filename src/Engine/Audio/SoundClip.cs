namespace Tidewall.Engine.Audio;

/// <summary>A sound made from code: its tones mixed, how loud it plays and whether it loops.</summary>
public sealed record SoundClip(string Name, IReadOnlyList<SoundTone> Tones)
{
    public float Volume { get; init; } = 1f;

    /// <summary>Looping clips play until stopped and are rendered so their end runs into their start.</summary>
    public bool Loop { get; init; }

    /// <summary>How far repeats vary in pitch, as a fraction (0.05 is up to five per cent up or down), so they do not drone.</summary>
    public float PitchSpread { get; init; }

    /// <summary>Seconds the clip lasts: up to the end of its last tone.</summary>
    public float Length
    {
        get
        {
            float end = 0f;
            for (int i = 0; i < Tones.Count; i++) end = MathF.Max(end, Tones[i].Delay + Tones[i].Length);
            return end;
        }
    }
}
