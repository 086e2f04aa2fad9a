namespace Tidewall.Engine.Audio;

/// <summary>
/// Renders a <see cref="SoundClip"/> to 16-bit mono samples. The same clip always gives the same samples; a looping
/// clip's tail is cross-faded into its head, so the seam does not click.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    const float LoopFade = 0.25f;
    const float EdgeFade = 0.005f;

    public static short[] Render(SoundClip clip, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        int length = Math.Max(1, (int)MathF.Ceiling(clip.Length * sampleRate));
        int fade = clip.Loop ? Math.Min(length / 2, (int)(LoopFade * sampleRate)) : 0;
        var mix = new float[length + fade];
        uint noise = 0x9E3779B9u;
        foreach (var tone in clip.Tones) AddTone(mix, tone, sampleRate, fade, ref noise);

        var samples = new short[length];
        for (int i = 0; i < length; i++)
        {
            float v = mix[i];
            // The loop's head takes over from the tail that ran past the end.
            if (i < fade)
            {
                float w = i / (float)fade;
                v = v * w + mix[length + i] * (1f - w);
            }
            samples[i] = (short)(Math.Clamp(v, -1f, 1f) * short.MaxValue);
        }
        return samples;
    }

    static void AddTone(float[] mix, SoundTone tone, int rate, int overrun, ref uint noise)
    {
        int start = (int)(tone.Delay * rate);
        // A loop's tones run on past the end by the cross-fade, to feed the seam.
        int count = Math.Min((int)(tone.Length * rate) + overrun, mix.Length - start);
        if (count <= 0 || start < 0) return;
        double phase = 0;
        float low = 0f;
        float startHz = MathF.Max(tone.StartHz, 1f), endHz = MathF.Max(tone.EndHz, 1f);
        int edge = Math.Max(1, (int)(EdgeFade * rate));
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            float u = count > 1 ? i / (float)(count - 1) : 0f;
            // Glides are even in pitch, not in hertz.
            float hz = startHz * MathF.Pow(endHz / startHz, u);
            float wave;
            if (tone.Wave == Waveform.Noise)
            {
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                float white = noise / (float)uint.MaxValue * 2f - 1f;
                low += (1f - MathF.Exp(-2f * MathF.PI * hz / rate)) * (white - low);
                wave = low * 2.5f;
            }
            else
            {
                phase += hz / rate;
                float p = (float)(phase - Math.Floor(phase));
                wave = tone.Wave switch
                {
                    Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                    Waveform.Square => p < 0.5f ? 0.6f : -0.6f,
                    _ => MathF.Sin(2f * MathF.PI * p),
                };
            }
            float envelope = t < tone.Attack ? t / tone.Attack : MathF.Exp(-tone.Decay * (t - tone.Attack));
            // Both ends ramp over a few milliseconds so no tone starts or stops with a click.
            envelope *= MathF.Min(1f, MathF.Min(i, count - 1 - i) / (float)edge);
            if (tone.SwellHz > 0f) envelope *= 0.55f + 0.45f * MathF.Sin(2f * MathF.PI * tone.SwellHz * t);
            mix[start + i] += wave * envelope * tone.Volume;
        }
    }
}
