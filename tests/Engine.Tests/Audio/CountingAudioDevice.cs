using Tidewall.Engine.Audio;

namespace Tidewall.Engine.Tests.Audio;

/// <summary>A device with no speakers: it keeps what it was asked to play, in arrays made once.</summary>
internal sealed class CountingAudioDevice : IAudioDevice
{
    public readonly int[] Plays = new int[32];
    public readonly float[] LastVolume = new float[32];
    public readonly float[] LoopVolume = new float[32];
    public int Loads;
    public float LastPitch;

    public void Load(SoundBank bank) => Loads++;

    public void Play(SoundId id, float volume, float pitch)
    {
        Plays[id.Value]++;
        LastVolume[id.Value] = volume;
        LastPitch = pitch;
    }

    public void SetLoop(SoundId id, float volume) => LoopVolume[id.Value] = volume;

    public void Update() { }
}
