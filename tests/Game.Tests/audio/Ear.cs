using Tidewall.Engine.Audio;

namespace Tidewall.Game.Tests.Audio;

/// <summary>An audio device with no speakers that counts what it was asked to play.</summary>
internal sealed class Ear : IAudioDevice
{
    public readonly int[] Plays = new int[32];
    public readonly float[] Looping = new float[32];

    public void Load(SoundBank bank) { }

    public void Play(SoundId id, float volume, float pitch) => Plays[id.Value]++;

    public void SetLoop(SoundId id, float volume) => Looping[id.Value] = volume;

    public void Update() { }
}
