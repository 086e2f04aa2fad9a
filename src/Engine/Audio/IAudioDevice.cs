namespace Tidewall.Engine.Audio;

/// <summary>Where sounds come out. The window supplies one; without a device the game runs silent.</summary>
public interface IAudioDevice
{
    /// <summary>Prepares every clip of the bank; called when the device or the bank changes.</summary>
    void Load(SoundBank bank);

    /// <summary>Starts one play of a clip at a loudness (0 to 1, the master volume already applied) and pitch.</summary>
    void Play(SoundId id, float volume, float pitch);

    /// <summary>Starts a looping clip, or changes its loudness when it is playing; 0 stops it.</summary>
    void SetLoop(SoundId id, float volume);

    /// <summary>Once a frame: keeps loops going.</summary>
    void Update();
}
