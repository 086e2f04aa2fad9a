namespace Tidewall.Enemy;

/// <summary>Marks a place where the director may spawn an enemy; the director reads only its position.</summary>
public sealed class SpawnPoint : Component
{
}
