using Tidewall.Engine.Audio;

namespace Tidewall.Audio;

/// <summary>Plays a looping sound while its object is active: the sea's wash while the level is up.</summary>
public sealed class AmbientLoop : Component
{
    public SoundId sound;
    public float volume = 1f;

    protected override void OnEnable() => Sound.StartLoop(sound, volume);

    protected override void OnDisable() => Sound.StopLoop(sound);
}
