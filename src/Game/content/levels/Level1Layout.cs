namespace Tidewall.Content;

/// <summary>
/// Where everything of the first level stands and what it costs: one place for the designer's numbers. The base
/// sits in the middle of the sea; its first zone opens to the sea through a gate in the front wall, its second
/// zone lies behind a wall that the stage area buys.
/// </summary>
public static class Level1Layout
{
    // Ground. Tops: the base floor at y = 0, the sea floor below the water.
    public static readonly Vector3 FrontZoneCentre = new(0f, 0f, 1f);
    public static readonly Vector2 FrontZoneSize = new(24f, 14f);
    public static readonly Vector3 BackZoneCentre = new(0f, 0f, -11f);
    public static readonly Vector2 BackZoneSize = new(24f, 10f);
    public const float SeaFloorY = -1.6f;
    public const float WaterY = -0.35f;
    public static readonly Vector2 SeaSize = new(140f, 140f);
    public static readonly Vector3 SeaCentre = new(0f, 0f, 12f);
    public const float FarSeaSize = 900f;

    // The palisade around the base.
    public const float WallThickness = 0.5f;
    public const float WallTop = 1.8f;
    public const float FrontWallZ = 8f;
    public const float BackWallZ = -16f;
    public const float SideWallX = 12f;

    // Gate in the front wall.
    public static readonly Vector3 GatePosition = new(3f, 0f, FrontWallZ);
    public const float GateWidth = 4f;

    // The player.
    public static readonly Vector3 PlayerStart = new(0f, 1.5f, 0f);

    // Dispenser of ammunition boxes.
    public static readonly Vector3 DispenserPosition = new(-6f, 0f, -2f);

    // Turret places along the front wall, each with its tank beside it and the pad in front.
    public static readonly Vector3[] TurretPlaces = [new(-8f, 0f, 6f), new(-3f, 0f, 6f), new(8.5f, 0f, 6f)];
    public static readonly Vector3 FuelStackOffset = new(1.7f, 0f, 0f);
    public static readonly Vector3Int FuelStackGrid = new(2, 3, 2);
    public static readonly Vector3 FuelPadOffset = new(0f, 0f, -2.6f);

    // The stage: a wallet-paid area in front of the wall that closes off the back zone.
    public static readonly Vector3 StageAreaPosition = new(6f, 0f, -3.5f);
    public const int StagePrice = 40;
    public const int StageBlockerId = 1;
    public static readonly Vector3 StageBlockerPosition = new(0f, 0f, -6.3f);
    public static readonly Vector3 StageWallSize = new(2f * SideWallX, 3f, 0.6f);

    // In the back zone: a watchtower built with carried ammunition.
    public static readonly Vector3 TowerAreaPosition = new(-3f, 0f, -10f);
    public const int TowerPrice = 8;
    public static readonly Vector3 TowerPosition = new(-8f, 0f, -12.5f);

    // Coins on the sea floor in front of the base, until enemies drop them.
    public const int CoinValue = 5;
    public const int CoinColumns = 9;
    public const int CoinRows = 4;
    public static readonly Vector2 CoinFieldCorner = new(-10f, 12f);
    public static readonly Vector2 CoinSpacing = new(2.6f, 2.8f);
    public const float CoinJitter = 0.7f;
}
