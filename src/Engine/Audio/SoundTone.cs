namespace Tidewall.Engine.Audio;

/// <summary>
/// One voice of a synthesised sound: a wave gliding from <see cref="StartHz"/> to <see cref="EndHz"/>, starting
/// <see cref="Delay"/> seconds into the sound and lasting <see cref="Length"/> seconds, with a short attack and an
/// exponential fall. <see cref="SwellHz"/> slowly rises and falls its loudness (waves on a beach).
/// </summary>
public readonly record struct SoundTone(Waveform Wave, float StartHz, float EndHz, float Length, float Volume = 1f, float Delay = 0f)
{
    /// <summary>Seconds from silence to full loudness.</summary>
    public float Attack { get; init; } = 0.004f;

    /// <summary>How fast the tone dies away after its attack: 0 holds it, higher falls sooner.</summary>
    public float Decay { get; init; } = 6f;

    /// <summary>Rises and falls per second; in a loop, a whole number of swells per loop keeps the seam smooth.</summary>
    public float SwellHz { get; init; }
}
