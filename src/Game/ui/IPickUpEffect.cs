namespace Tidewall.UI;

/// <summary>The effect that flies a sprite from a place in the world to a place on the interface.</summary>
public interface IPickUpEffect
{
    void Fly(string? sprite, Transform from, Transform to);
}
