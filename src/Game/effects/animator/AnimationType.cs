namespace Tidewall.Effects;

/// <summary>Which way a timed code animation runs its curve.</summary>
public enum AnimationType
{
    Simple = 0,
    Inverse = 1,
    PingPong = 2,
}
