using Tidewall.Enemy;

namespace Tidewall.Feedback;

/// <summary>Enemies near a point, among the living ones the level's enemy director has spawned; none without a director.</summary>
public sealed class DirectorEnemiesNear : IEnemiesNear
{
    public bool AnyWithin(Vector3 point, float radius)
    {
        if (EnemyDirector.Instance is not { } director) return false;
        var enemies = director.Enemies;
        float limit = radius * radius;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!EngineObject.Alive(enemy) || enemy.health is not { IsAlive: true }) continue;
            var at = enemy.Transform.Position;
            // Horizontal, as every combat distance.
            float dx = at.X - point.X, dz = at.Z - point.Z;
            if (dx * dx + dz * dz <= limit) return true;
        }
        return false;
    }
}
