namespace Tidewall.Enemy;

/// <summary>What a camera sees, as the enemy code asks it: whether a box in the world is in view.</summary>
public interface IViewVolume
{
    bool Sees(Bounds bounds);
}
