using L = Tidewall.Content.Level1Layout;

namespace Tidewall.Content;

/// <summary>The first level's fight, in the designer's numbers: where enemies come from and stop, what guns and gunners cost, where the boss waits.</summary>
public static class Level1CombatLayout
{
    // The line wandering enemies swim to, on the water in front of the palisade.
    public const float StopLineZ = L.FrontWallZ + 3f;
    public const float StopLineWidth = 15f;

    // Spawn points on an arc far out in the sea, beyond what the camera shows around the base and the coin field.
    public static readonly Vector3 SpawnArcCentre = new(0f, L.SeaFloorY, 12f);
    public const float SpawnArcRadius = 38f;
    public const int SpawnPointCount = 13;
    public const float SpawnArcFrom = 12f;
    public const float SpawnArcTo = 168f;

    // The director's pace; the spawn table weights (small biters three times as often as brutes).
    public const float SpawnWaitTime = 3f;
    public const int MaxEnemies = 8;
    public const int BiterWeight = 3;
    public const int BruteWeight = 1;

    // A gunner makes its turret fire by itself for good; the first is cheap, the next ones cost more.
    public static readonly int[] GunnerPrices = [60, 100, 140];

    // The boss, off to the side of the coin field, and its attacks.
    public static readonly Vector3 BossPosition = new(-22f, L.SeaFloorY, 38f);
    public const int BossHealth = 40;
    public const int BossCoinValue = 20;
    public const float BossSightDistance = 12f;
    public const float BossEscapeDistance = 18f;
    public static readonly Vector2 BossAttackRange = new(5f, 40f);
    public const int BossCloseDamage = 2;
    public const int BossFarDamage = 1;
    public const float BossTimeBetweenFarAttacks = 2.5f;
    public const float MarkSize = 3f;
}
