using Tidewall.Pooling;

namespace Tidewall.Game.Tests.Pooling;

/// <summary>A particle effect that only counts what it was told and stops when a test says so.</summary>
public sealed class FakeParticles : Component, IParticlePlayer
{
    public int Plays;
    public int Stops;

    public event Action? Stopped;

    public void Play() => Plays++;

    public void Stop() => Stops++;

    public void Finish() => Stopped?.Invoke();
}
