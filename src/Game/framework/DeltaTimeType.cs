namespace Tidewall.Framework;

/// <summary>Which engine time drives a self-advancing timer.</summary>
public enum DeltaTimeType
{
    deltaTime = 0,
    fixedDeltaTime = 1,
    unscaledDeltaTime = 2,
    fixedUnscaledDeltaTime = 3,
}
