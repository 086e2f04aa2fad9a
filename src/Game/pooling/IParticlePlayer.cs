namespace Tidewall.Pooling;

/// <summary>What the particle poolables need of a particle effect on their object: play, stop, and word when it has stopped.</summary>
public interface IParticlePlayer
{
    void Play();

    void Stop();

    /// <summary>Raised once the effect has stopped and its last particle is gone.</summary>
    event Action? Stopped;
}
