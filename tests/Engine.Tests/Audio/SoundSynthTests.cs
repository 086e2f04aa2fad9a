/*
 * Renders small clips with SoundSynth and examines the 16-bit samples for length, loudness,
 * clicks, loop seams and clipping. Each test builds its own clip and needs no engine start or
 * audio device.
 */
using Tidewall.Engine.Audio;

namespace Tidewall.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Noise)]
    public void A_tone_lasts_its_length_is_heard_and_starts_and_ends_without_a_click(Waveform wave)
    {
        var clip = new SoundClip("tone", [new SoundTone(wave, 600f, 300f, 0.2f, 0.9f, Delay: 0.05f)]);
        var samples = SoundSynth.Render(clip, 20000);

        // 0.05 s of delay plus 0.2 s of tone is 0.25 s, or 5000 samples at 20000 Hz; the delay
        // alone fills the first 1000.
        Assert.Equal(5000, samples.Length);
        Assert.All(samples.Take(1000), s => Assert.Equal(0, s));
        // The cast to int comes first because Math.Abs on short.MinValue throws.
        Assert.True(samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 8, "the tone is too quiet to hear");
        Assert.True(Math.Abs((int)samples[1000]) < 2000 && Math.Abs((int)samples[^1]) < 2000, "the tone jumps in or out");
        // A second render must match sample for sample, even for noise.
        Assert.Equal(samples, SoundSynth.Render(clip, 20000));
    }

    [Fact]
    public void A_loop_runs_from_its_end_into_its_start_without_a_jump()
    {
        var clip = new SoundClip("wash", [new SoundTone(Waveform.Noise, 400f, 400f, 2f) { Attack = 0f, Decay = 0f, SwellHz = 0.5f }]) { Loop = true };
        var samples = SoundSynth.Render(clip, 8000);

        int largestStep = 0;
        for (int i = 1; i < samples.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        // Noise has no fixed step size, so the jump from last to first sample is judged against
        // the largest step inside the clip.
        int seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= largestStep, $"the seam jumps {seam}, the largest step inside is {largestStep}");
        Assert.True(Math.Abs((int)samples[0]) > 0, "the loop starts from silence, so it would pulse at every seam");
    }

    [Fact]
    public void Loud_tones_together_clip_instead_of_wrapping_round()
    {
        var clip = new SoundClip("loud", [new SoundTone(Waveform.Square, 200f, 200f, 0.1f, 3f), new SoundTone(Waveform.Square, 200f, 200f, 0.1f, 3f)]);
        var samples = SoundSynth.Render(clip, 8000);
        int positive = samples.Count(s => s > 0), negative = samples.Count(s => s < 0);
        // Sums that wrapped round would change sign and could upset the even split of a square
        // wave.
        Assert.InRange(positive / (double)(positive + negative), 0.4, 0.6);
        Assert.Contains(samples, s => s == short.MaxValue);
    }
}
