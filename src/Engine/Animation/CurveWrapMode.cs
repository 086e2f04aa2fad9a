namespace Tidewall.Engine.Animation;

/// <summary>What a curve does before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>Hold the end value.</summary>
    Clamp,
    /// <summary>Repeat from the first key.</summary>
    Loop,
    /// <summary>Run forwards and backwards in turn.</summary>
    PingPong,
}
