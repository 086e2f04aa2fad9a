namespace Tidewall.Content;

/// <summary>The designer's numbers of one enemy kind: how big, fast, tough and rich it is, and how hard it bites.</summary>
public sealed record EnemyKind(
    string Name,
    float Size,
    float WalkSpeed,
    float ChaseSpeed,
    int Health,
    int CoinValue,
    int AttackDamage,
    Vector2 AttackRange,
    float SightDistance,
    float EscapeDistance,
    Color Skin,
    Color Belly);
