using Tidewall.Enemy;

namespace Tidewall.Content;

/// <summary>Counts the enemies that ever got inside the base's walls; the palisade should keep that at zero.</summary>
public sealed class BreachWatch : Component
{
    public EnemyDirector? director;
    /// <summary>The base's ground, x and z, inside the walls.</summary>
    public Vector2 min;
    public Vector2 max;

    [NotCloned] readonly HashSet<EnemyEntity> _breached = new();

    public int Breaches { get; private set; }

    protected override void LateUpdate()
    {
        if (director is null) return;
        var enemies = director.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var p = enemies[i].Transform.Position;
            if (p.X <= min.X || p.X >= max.X || p.Z <= min.Y || p.Z >= max.Y) continue;
            if (_breached.Add(enemies[i])) Breaches++;
        }
    }
}
