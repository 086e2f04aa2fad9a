namespace Tidewall.Turrets;

/// <summary>How a projectile's flight advances: at a rate from the segment's length, or in a fixed time.</summary>
public enum TravelMode
{
    Speed = 0,
    Duration = 1,
}
