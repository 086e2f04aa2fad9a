namespace Tidewall.Engine.Rendering;

/// <summary>What happens to the object once its particle system has stopped and its last particle died.</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,
}
